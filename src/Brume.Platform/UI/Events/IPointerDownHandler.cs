namespace Brume.Platform.UI.Events;

/// <summary>A pointer pressed on this object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
