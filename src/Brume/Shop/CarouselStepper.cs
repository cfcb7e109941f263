using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Events;

namespace Brume.Shop;

/// <summary>
/// A carousel as one stop of key and pad navigation: while it has the focus, left and right step it, up and down
/// move on as usual, and Enter hands the focus to the control that acts on what it shows.
/// </summary>
public sealed class CarouselStepper : Selectable, IMoveHandler, ISubmitHandler
{
    public Action? m_Previous;
    public Action? m_Next;

    /// <summary>Where Enter sends the focus: the first of these that is showing.</summary>
    public Selectable?[] m_SubmitTargets = Array.Empty<Selectable?>();

    public void OnMove(AxisEventData eventData)
    {
        if (eventData.MoveDir == MoveDirection.Left) m_Previous?.Invoke();
        else if (eventData.MoveDir == MoveDirection.Right) m_Next?.Invoke();
        else return;
        eventData.Use();
    }

    public void OnSubmit(BaseEventData eventData)
    {
        for (int i = 0; i < m_SubmitTargets.Length; i++)
        {
            var target = m_SubmitTargets[i];
            if (target == null || !target.IsNavigable) continue;
            target.Select();
            return;
        }
    }
}
