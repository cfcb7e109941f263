using Brume.Platform.Core;
using Language;
using ScreenMgr;

namespace Brume.Services.Consent;

/// <summary>The game's own privacy notice, shown in a message popup when no privacy policy address is configured.</summary>
public static class PrivacyNotice
{
    public static void Show(Engine engine)
    {
        if (engine.FindObjectOfType<ScreenManager>() == null) return;
        GenericPopupUtils.ShowMessage(GameTexts.Get("privacy_notice"));
    }
}
