using Brume.Platform.Core;

namespace Brume.Platform.UI.Events;

/// <summary>What a UI event carries; instances are reused by the event system, so handlers must not keep them.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => EventSystem = eventSystem;

    public EventSystem? EventSystem { get; }

    public GameObject? SelectedObject => EventSystem?.CurrentSelected;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
