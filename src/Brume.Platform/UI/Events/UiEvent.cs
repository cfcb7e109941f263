using Brume.Platform.Core;

namespace Brume.Platform.UI.Events;

/// <summary>
/// An event list: handlers are added and removed by reference and called synchronously in the order they were
/// added. A handler that throws is logged and the rest still run. Adding or removing during a call takes effect
/// from the next call.
/// </summary>
public sealed class UiEvent
{
    private Action[] _handlers = Array.Empty<Action>();

    public int Count => _handlers.Length;

    public void AddListener(Action handler) => _handlers = HandlerArray.With(_handlers, handler);

    public void RemoveListener(Action handler) => _handlers = HandlerArray.Without(_handlers, handler);

    public void RemoveAllListeners() => _handlers = Array.Empty<Action>();

    public void Invoke()
    {
        var handlers = _handlers;
        for (int i = 0; i < handlers.Length; i++)
        {
            try { handlers[i](); }
            catch (Exception ex) { Log.Error($"UI event handler failed: {ex}"); }
        }
    }
}
