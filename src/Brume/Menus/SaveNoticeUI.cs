using Brume.Persistence;
using Brume.Platform.Core;
using ScreenMgr;

namespace Brume.Menus;

/// <summary>Shows, once, what the data manager has to tell the player about the save (one it could not read).</summary>
public sealed class SaveNoticeUI : Component
{
    protected override void Start()
    {
        var message = DataManager.Instance?.TakePendingMessage();
        if (message != null) GenericPopupUtils.ShowMessage(message);
    }
}
