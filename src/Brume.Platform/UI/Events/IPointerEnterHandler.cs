namespace Brume.Platform.UI.Events;

/// <summary>A pointer came over this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
