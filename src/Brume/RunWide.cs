using Brume.Platform;
using Brume.Platform.Core;

namespace Brume;

/// <summary>
/// The one live instance of a run-wide manager. The first to claim it keeps it; a later copy is told no and
/// removes its own object. An instance counts only while it lives in the calling thread's engine, so a finished
/// engine (a test's, a restarted run's) never blocks the next one.
/// </summary>
public static class RunWide<T> where T : Component
{
    [ThreadStatic] private static T? _instance;

    public static T? Instance
    {
        get
        {
            var i = _instance;
            if (i == null || i.IsDestroyed || i.GameObject.Engine == null || i.GameObject.Engine != Engine.CurrentOrNull) return null;
            return i;
        }
    }

    /// <summary>True when <paramref name="candidate"/> is (now) the instance; false when another live one holds it.</summary>
    public static bool Claim(T candidate)
    {
        var current = Instance;
        if (current != null && !ReferenceEquals(current, candidate)) return false;
        _instance = candidate;
        return true;
    }

    /// <summary>Gives the place up when <paramref name="leaving"/> holds it.</summary>
    public static void Release(T leaving)
    {
        if (ReferenceEquals(_instance, leaving)) _instance = null;
    }
}
