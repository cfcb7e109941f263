using Brume.Platform.Core;

namespace Brume.Characters.Movement;

/// <summary>
/// Which way a character (or projectile) faces. Facing changes only through <see cref="Flip"/>, and every flip
/// is told to the receivers with the new facing, in the order they were added.
/// </summary>
public class FlipeableBehavior : Component, IFlipeable
{
    // A packed crowd flips hundreds of times a step: one array of receivers is walked instead of a delegate
    // list (a delegate object per receiver). The array is replaced, never edited, so a receiver that adds or
    // removes another during a flip changes only the next flip.
    private IFlipeableReceiver[] _receivers = Array.Empty<IFlipeableReceiver>();

    public bool FacingRight { get; private set; } = true;

    /// <summary>The receivers in the order they are told.</summary>
    public IReadOnlyList<IFlipeableReceiver> Receivers => _receivers;

    /// <summary>A callback told like a receiver, in the order it joined.</summary>
#pragma warning disable IDE1006 // the name callers have always subscribed by
    public event Action<bool>? onFlip
#pragma warning restore IDE1006
    {
        add
        {
            if (value != null) Insert(new FlipListener(value));
        }
        remove
        {
            for (int i = _receivers.Length - 1; i >= 0; i--)
                if (_receivers[i] is FlipListener l && l.Callback.Equals(value)) { RemoveAt(i); return; }
        }
    }

    public void AddReceiver(IFlipeableReceiver f)
    {
        ArgumentNullException.ThrowIfNull(f);
        Insert(f);
    }

    /// <summary>Removes the last time <paramref name="f"/> was added.</summary>
    public void RemoveReceiver(IFlipeableReceiver f)
    {
        for (int i = _receivers.Length - 1; i >= 0; i--)
            if (ReferenceEquals(_receivers[i], f)) { RemoveAt(i); return; }
    }

    public void Flip()
    {
        bool facingRight = !FacingRight;
        FacingRight = facingRight;
        var receivers = _receivers;
        for (int i = 0; i < receivers.Length; i++) receivers[i].onFlip(facingRight);
    }

    private void Insert(IFlipeableReceiver f)
    {
        var grown = new IFlipeableReceiver[_receivers.Length + 1];
        _receivers.CopyTo(grown, 0);
        grown[^1] = f;
        _receivers = grown;
    }

    private void RemoveAt(int index)
    {
        var old = _receivers;
        var shrunk = new IFlipeableReceiver[old.Length - 1];
        Array.Copy(old, shrunk, index);
        Array.Copy(old, index + 1, shrunk, index, old.Length - index - 1);
        _receivers = shrunk;
    }
}
