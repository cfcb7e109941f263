namespace Brume.Platform.UI.Events;

/// <summary>
/// An arrow, the d-pad or the stick while this object is selected, before the selection moves. A handler that
/// calls <see cref="BaseEventData.Use"/> keeps the selection where it is (a carousel stepping its pages).
/// </summary>
public interface IMoveHandler
{
    void OnMove(AxisEventData eventData);
}
