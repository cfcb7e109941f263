using Brume.Platform.Core;

namespace Brume.Characters.Movement;

/// <summary>
/// Which way a character (or projectile) faces. Facing changes only through <see cref="Flip"/>, and every flip
/// is told to the receivers with the new facing.
/// </summary>
public class FlipeableBehavior : Component, IFlipeable
{
    public bool FacingRight { get; private set; } = true;

    public Action<bool>? onFlip;

    public void AddReceiver(IFlipeableReceiver f) => onFlip += f.onFlip;

    public void RemoveReceiver(IFlipeableReceiver f) => onFlip -= f.onFlip;

    public void Flip()
    {
        FacingRight = !FacingRight;
        onFlip?.Invoke(FacingRight);
    }
}
