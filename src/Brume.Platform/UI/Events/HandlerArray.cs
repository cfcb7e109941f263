namespace Brume.Platform.UI.Events;

/// <summary>Copy-on-write arrays of handlers, so a call in progress keeps the list it started with.</summary>
internal static class HandlerArray
{
    public static T[] With<T>(T[] handlers, T handler) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new T[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        return next;
    }

    public static T[] Without<T>(T[] handlers, T handler) where T : Delegate
    {
        int i = Array.IndexOf(handlers, handler);
        if (i < 0) return handlers;
        var next = new T[handlers.Length - 1];
        Array.Copy(handlers, 0, next, 0, i);
        Array.Copy(handlers, i + 1, next, i, next.Length - i);
        return next;
    }
}
