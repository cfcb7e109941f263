namespace Brume.Play.Pools;

/// <summary>
/// Reuses elements instead of creating them in play. Free elements leave from the front and come back at the
/// end, so the oldest returned is handed out first; the pool never shrinks and never destroys an element.
/// </summary>
public abstract class PoolBase<T> : IPool<T> where T : class, IPooleable
{
    private readonly List<T> _free = new();
    private readonly List<T> _inUse = new();
    private readonly Action<IPooleable> _onFinished;

    protected PoolBase(int maxCant)
    {
        MaxCant = maxCant;
        _onFinished = onElementFinishedToUse;
    }

    public virtual IReadOnlyList<T> ElementsFree => _free;

    public virtual IReadOnlyList<T> ElementsInUse => _inUse;

    public virtual int MaxCant { get; }

    protected abstract T InstantiateElement();

    public void FillPool(int cant)
    {
        cant = Math.Clamp(cant, 0, MaxCant);
        for (int i = 0; i < cant; i++) CreateNewElement();
    }

    public virtual T? GetElementToUse()
    {
        T? e;
        if (_free.Count == 0)
        {
            if (_inUse.Count >= MaxCant) return null;
            e = CreateNewElement();
        }
        else
        {
            e = _free[0];
        }
        e.Reset();
        _free.Remove(e);
        _inUse.Add(e);
        return e;
    }

    protected T CreateNewElement()
    {
        var e = InstantiateElement();
        // The pool subscribes first, so it takes the element back before any other listener reacts.
        e.onFinishToUse += _onFinished;
        _free.Add(e);
        return e;
    }

    protected void onElementFinishedToUse(IPooleable element) => FreeElement((T)element);

    protected void FreeElement(T element)
    {
        _inUse.Remove(element);
        _free.Add(element);
    }
}
