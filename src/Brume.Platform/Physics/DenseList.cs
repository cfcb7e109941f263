namespace Brume.Platform.Physics;

/// <summary>A list without holes whose items know their index, so removal is a swap with the last one.</summary>
internal sealed class DenseList<T> where T : class, IDenseListed
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public IReadOnlyList<T> Items => _items;

    /// <summary>Adds the item unless it is already listed (index 0 or more).</summary>
    public void Add(T item)
    {
        if (item.DenseIndex >= 0) return;
        item.DenseIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int index = item.DenseIndex;
        if (index < 0) return;
        int last = _items.Count - 1;
        var moved = _items[last];
        _items[index] = moved;
        moved.DenseIndex = index;
        _items.RemoveAt(last);
        item.DenseIndex = -1;
    }
}
