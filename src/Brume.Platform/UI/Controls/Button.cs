using Brume.Platform.UI.Events;

namespace Brume.Platform.UI.Controls;

/// <summary>A selectable that raises <see cref="OnClick"/> on a click or a submit while interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    /// <summary>Clicks the button from code, with the same checks as a pointer.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
