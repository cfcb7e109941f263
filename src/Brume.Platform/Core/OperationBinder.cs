using System.Reflection;

namespace Brume.Platform.Core;

/// <summary>
/// Finds parameterless operations by name (delayed calls, animation events). Lookups are cached per type, so only
/// the first call of a name on a type reflects; binding to an instance makes one delegate the caller keeps.
/// </summary>
internal static class OperationBinder
{
    private const BindingFlags Flags =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    private static readonly object Gate = new();

    /// <summary>The most derived parameterless instance method of that name, private ones of base types included.</summary>
    public static MethodInfo? Find(Type type, string name)
    {
        lock (Gate)
        {
            if (Methods.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t != null && found == null; t = t.BaseType)
                found = t.GetMethod(name, Flags, binder: null, types: Type.EmptyTypes, modifiers: null);
            if (found != null && found.ContainsGenericParameters) found = null;
            Methods[(type, name)] = found;
            return found;
        }
    }

    /// <summary>A delegate calling the operation on <paramref name="target"/>, or null when it has none.</summary>
    public static Action? Bind(object target, string name)
    {
        var m = Find(target.GetType(), name);
        if (m == null) return null;
        if (m.ReturnType == typeof(void)) return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        // Operations that return a value (a routine, a flag) are called for their effect; the value is dropped.
        return () => m.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null, parameters: null, culture: null);
    }
}
