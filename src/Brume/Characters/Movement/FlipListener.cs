namespace Brume.Characters.Movement;

/// <summary>A plain facing callback standing in the receiver list, so it is told in the order it joined.</summary>
internal sealed class FlipListener : IFlipeableReceiver
{
    public FlipListener(Action<bool> callback) => Callback = callback;

    public Action<bool> Callback { get; }

    public void onFlip(bool facingRight) => Callback(facingRight);
}
