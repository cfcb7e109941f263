namespace Brume.Platform.UI.Events;

/// <summary>Pressed and released on this same object, without a drag taking the press away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
