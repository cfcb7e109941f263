namespace Brume.Platform.UI.Events;

/// <summary>A press landed on this drag handler; it may stop inertia or turn off the drag threshold.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
