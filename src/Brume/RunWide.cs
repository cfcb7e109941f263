using Brume.Launch;
using Brume.Platform.Core;

namespace Brume;

/// <summary>
/// The one live instance of a run-wide manager. The first to claim it keeps it; a later copy is told no and
/// removes its own object. Instances are kept by each engine's run, so a finished engine (a test's, a restarted
/// run's) never blocks the next one, and two engines in one process each have their own.
/// </summary>
public static class RunWide<T> where T : Component
{
    // The instance last found on this thread, checked against the engine asked about before it is trusted.
    [ThreadStatic] private static T? _cached;

    /// <summary>The instance of the calling thread's engine, or null.</summary>
    public static T? Instance
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            return engine == null ? null : Of(engine);
        }
    }

    /// <summary>The instance living in <paramref name="engine"/>, or null.</summary>
    public static T? Of(Engine engine)
    {
        var cached = _cached;
        if (cached != null && !cached.IsDestroyed && cached.GameObject.Engine == engine) return cached;
        if (GameRun.Of(engine).RunWide(typeof(T)) is not T i || i.IsDestroyed || i.GameObject.Engine != engine) return null;
        _cached = i;
        return i;
    }

    /// <summary>True when <paramref name="candidate"/> is (now) the instance; false when another live one holds it.</summary>
    public static bool Claim(T candidate)
    {
        var engine = candidate.GameObject.Engine ?? Engine.Current;
        var current = Of(engine);
        if (current != null && !ReferenceEquals(current, candidate)) return false;
        GameRun.Of(engine).SetRunWide(typeof(T), candidate);
        return true;
    }

    /// <summary>Gives the place up when <paramref name="leaving"/> holds it.</summary>
    public static void Release(T leaving)
    {
        var engine = leaving.GameObject.Engine ?? Engine.CurrentOrNull;
        if (engine == null) return;
        var run = GameRun.Of(engine);
        if (ReferenceEquals(run.RunWide(typeof(T)), leaving)) run.SetRunWide(typeof(T), null);
        if (ReferenceEquals(_cached, leaving)) _cached = null;
    }
}
