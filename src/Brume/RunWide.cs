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
    public static T? Of(Engine engine) =>
        GameRun.Of(engine).RunWide(typeof(T)) is T i && !i.IsDestroyed && i.GameObject.Engine == engine ? i : null;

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
    }
}
