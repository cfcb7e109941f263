using Brume.Platform.Core;
using Brume.Platform.UI.Events;

namespace ScreenMgr;

/// <summary>Hands the back key (Esc, pad B) that reaches this UI object to the action its screen gave it.</summary>
public sealed class CancelTrigger : Component, ICancelHandler
{
    public bool disableCancelHandler;

    public Action<BaseEventData>? cancel;

    public void SetCancelAction(Action<BaseEventData> _cancel) => cancel = _cancel;

    public void OnCancel(BaseEventData eventData)
    {
        if (disableCancelHandler || cancel == null) return;
        cancel(eventData);
    }
}
