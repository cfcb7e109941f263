using System.Collections.Concurrent;
using System.Reflection;

namespace Brume.Platform.Core;

/// <summary>
/// Which per-frame and contact methods a component type overrides, so the engine schedules, and physics calls,
/// only those.
/// </summary>
internal static class OverrideTable
{
    [Flags]
    internal enum Hooks
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
        Draw = 8,
        Trigger = 16,
    }

    // Read on every registration and contact dispatch, from engines on several threads: reads take no lock.
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks Of(Type type) => Cache.GetOrAdd(type, Reflect);

    private static Hooks Reflect(Type type)
    {
        var h = Hooks.None;
        if (Overrides(type, nameof(Component.FixedUpdate))) h |= Hooks.FixedUpdate;
        if (Overrides(type, nameof(Component.Update))) h |= Hooks.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) h |= Hooks.LateUpdate;
        if (Overrides(type, nameof(Component.Draw))) h |= Hooks.Draw;
        if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay)) ||
            Overrides(type, nameof(Component.OnTriggerExit))) h |= Hooks.Trigger;
        return h;
    }

    public static bool ListensToTriggers(Type type) => (Of(type) & Hooks.Trigger) != 0;

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
