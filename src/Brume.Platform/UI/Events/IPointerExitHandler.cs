namespace Brume.Platform.UI.Events;

/// <summary>A pointer left this object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
