namespace Brume.Platform.Core;

/// <summary>
/// The components one frame phase calls, in registration order, with a flag per entry saying whether it is
/// called now. The pass reads the flags, not the components: a crowd's pooled or switched-off parts (a claw
/// waiting in its holster, a blood burst between hits) cost a byte each instead of a cache miss each.
/// The engine keeps the flags current at every change of started, enabled, dormant or destroyed.
/// </summary>
internal sealed class ComponentRunList
{
    private readonly int _list;
    private readonly bool _needsStart;
    private Component[] _items = new Component[64];
    private bool[] _runs = new bool[64];
    private int _count;

    /// <param name="list">Which of a component's slots this list keeps (0 to <see cref="Component.RunListCount"/> − 1).</param>
    /// <param name="needsStart">Whether an entry waits for its Start before it is called.</param>
    public ComponentRunList(int list, bool needsStart)
    {
        _list = list;
        _needsStart = needsStart;
    }

    public int Count => _count;

    public Component this[int index] => _items[index];

    /// <summary>Whether the entry is called this pass; read afresh per entry, as earlier calls may change it.</summary>
    public bool Runs(int index) => _runs[index];

    public void Add(Component c)
    {
        // A component is called once per phase however often its tree is registered.
        int slot = c.RunSlot(_list);
        if (slot >= 0 && slot < _count && ReferenceEquals(_items[slot], c)) return;
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _runs, _count * 2);
        }
        _items[_count] = c;
        _runs[_count] = Ready(c);
        c.SetRunSlot(_list, _count);
        _count++;
    }

    public void Refresh(Component c)
    {
        int slot = c.RunSlot(_list);
        if (slot >= 0) _runs[slot] = Ready(c);
    }

    /// <summary>Drops destroyed entries, keeping the order of the rest.</summary>
    public void RemoveDestroyed()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c.IsDestroyed)
            {
                c.SetRunSlot(_list, -1);
                continue;
            }
            if (w != r)
            {
                _items[w] = c;
                _runs[w] = _runs[r];
                c.SetRunSlot(_list, w);
            }
            w++;
        }
        Array.Clear(_items, w, _count - w); // let the destroyed go
        _count = w;
    }

    private bool Ready(Component c) => c.EnabledState && !c.IsDestroyed && !c.Dormant && (c.Started || !_needsStart);
}
