using System.Numerics;
using Brume.Platform.Core;
using Brume.Play.Pools;

namespace Brume.Weapons.Explosions;

/// <summary>
/// The scene's pool of dust explosions, on the object named "Explotions". An effect plays where it is spawned
/// and, once its clip has ended, waits there under its last parent until it is taken again.
/// </summary>
public sealed class ExplotionManager : Component
{
    public const string ObjectName = "Explotions";
    public const int PreFill = 3;

    /// <summary>The effect template; its root carries a <see cref="DustExplotion"/>.</summary>
    public ObjectTemplate? _explotionPrefab;

    private PoolGameObject<DustExplotion>? _poolExplotions;

    public IPool<DustExplotion>? Pool => _poolExplotions;

    protected override void Awake()
    {
        if (_explotionPrefab == null)
        {
            Log.Error($"ExplotionManager on '{GameObject.Name}' has no explosion template.");
            return;
        }
        _poolExplotions = new PoolGameObject<DustExplotion>(_explotionPrefab, Transform, PreFill);
    }

    /// <summary>An effect playing at the world <paramref name="position"/>, re-parented under <paramref name="parent"/>.</summary>
    public DustExplotion? SpawnExplotion(Transform? parent, Vector3 position)
    {
        var e = _poolExplotions?.GetElementToUse();
        if (e == null) return null;
        e.Transform.SetParent(parent);
        e.Transform.Position = position;
        return e;
    }
}
