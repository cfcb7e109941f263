/*
 * Supplies the creation step for a pool of any poolable component, leaving lending and return to
 * the base class. The template's root must carry a T, or creation throws.
 */
using Brume.Platform.Core;

namespace Brume.Play.Pools;

/// <summary>A pool of scene objects made from a template under a parent.</summary>
public sealed class PoolGameObject<T> : PoolBase<T> where T : Component, IPooleable
{
    private readonly ObjectTemplate _goToInstantiate;
    private readonly Transform? _transformParent;

    public PoolGameObject(ObjectTemplate goToInstantiate, Transform? transformParent, int fillWith)
        : this(goToInstantiate, transformParent, int.MaxValue, fillWith)
    {
    }

    /// <summary>
    /// The limit covers free and used elements together, and the fill is clamped to it: a limit of
    /// 3 with a fill of 5 makes 3, and a fourth request while all are out gets null.
    /// </summary>
    public PoolGameObject(ObjectTemplate goToInstantiate, Transform? transformParent, int maxCant, int fillWith)
        : base(maxCant)
    {
        _goToInstantiate = goToInstantiate;
        _transformParent = transformParent;
        FillPool(fillWith);
    }

    protected override T InstantiateElement()
    {
        var engine = _transformParent?.GameObject.Engine ?? Engine.Current;
        var go = engine.Instantiate(_goToInstantiate, _transformParent);
        return go.GetComponent<T>() ?? throw new InvalidOperationException(
            $"Template '{_goToInstantiate.Name}' has no {typeof(T).Name}.");
    }
}
