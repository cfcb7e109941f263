/*
 * Keeps handlers in an array field that adding, removing and clearing reassign, while Invoke walks
 * the array and passes each handler the same value.
 */
using Brume.Platform.Core;

namespace Brume.Platform.UI.Events;

/// <summary>An event list carrying a value; same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _handlers = Array.Empty<Action<T>>();

    public int Count => _handlers.Length;

    public void AddListener(Action<T> handler) => _handlers = HandlerArray.With(_handlers, handler);

    public void RemoveListener(Action<T> handler) => _handlers = HandlerArray.Without(_handlers, handler);

    public void RemoveAllListeners() => _handlers = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        // The local keeps this call's array, so a handler that clears the list midway does not
        // shorten the loop.
        var handlers = _handlers;
        for (int i = 0; i < handlers.Length; i++)
        {
            try { handlers[i](value); }
            catch (Exception ex) { Log.Error($"UI event handler failed: {ex}"); }
        }
    }
}
