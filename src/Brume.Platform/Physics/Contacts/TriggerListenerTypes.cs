/*
 * Finds by reflection whether a component type overrides one of the three trigger callbacks, and
 * keeps each answer in a static table under one lock, so a type is reflected on once.
 */
using System.Reflection;

namespace Brume.Platform.Physics;

/// <summary>Which component types override a trigger callback; the others are never called for contacts.</summary>
internal static class TriggerListenerTypes
{
    private static readonly Dictionary<Type, bool> Cache = new();
    private static readonly object Gate = new();

    public static bool Listens(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out bool listens)) return listens;
            listens = Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay)) ||
                      Overrides(type, nameof(Component.OnTriggerExit));
            Cache[type] = listens;
            return listens;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        // The climb stops before Component, whose own declarations would otherwise make every
        // component type count as a listener.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A method that hides the callback with new is its own base definition, so it does not
            // count.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
