namespace Brume.Platform.UI.Events;

/// <summary>Enter or pad A while this object is selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit(BaseEventData eventData);
}
