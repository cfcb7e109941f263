namespace Brume.Platform.UI.Events;

/// <summary>The press moved past the drag threshold (or at once when the threshold is off).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
