namespace Brume.Platform.Physics;

/// <summary>
/// The world's registered colliders: a slot table (stable small ids for pair keys, reused after removal) and a
/// dense list for queries that visit them all.
/// </summary>
internal sealed class ColliderRegistry
{
    private BoxCollider?[] _slots = new BoxCollider?[64];
    private readonly Stack<int> _free = new();
    private readonly DenseList<BoxCollider> _dense = new();
    private int _slotCount;
    private int _nextStamp;

    public IReadOnlyList<BoxCollider> All => _dense.Items;

    public int Count => _dense.Count;

    /// <summary>One more than the highest slot ever used: the size a per-slot table needs.</summary>
    public int SlotCapacity => _slotCount;

    /// <summary>The slot table up to <see cref="SlotCapacity"/>; null where a slot is free.</summary>
    public ReadOnlySpan<BoxCollider?> Slots => _slots.AsSpan(0, _slotCount);

    public BoxCollider Get(int slot) => _slots[slot] ?? throw new InvalidOperationException($"Collider slot {slot} is empty.");

    public void Add(BoxCollider c)
    {
        if (c.SlotId >= 0) return;
        int slot;
        if (_free.Count > 0)
        {
            slot = _free.Pop();
        }
        else
        {
            if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            slot = _slotCount++;
        }
        _slots[slot] = c;
        c.SlotId = slot;
        c.Stamp = ++_nextStamp;
        _dense.Add(c);
    }

    public void Remove(BoxCollider c)
    {
        if (c.SlotId < 0) return;
        _slots[c.SlotId] = null;
        _free.Push(c.SlotId);
        c.SlotId = -1;
        _dense.Remove(c);
    }
}
