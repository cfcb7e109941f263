namespace Brume.Platform.UI.Events;

/// <summary>Esc or pad B while this object (or a child) is selected, or as the event system's fallback.</summary>
public interface ICancelHandler
{
    void OnCancel(BaseEventData eventData);
}
