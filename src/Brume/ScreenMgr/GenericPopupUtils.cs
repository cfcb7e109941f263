using Brume.Platform.Core;
using Brume.Platform.Settings;

namespace ScreenMgr;

/// <summary>Messages of the shop and of anyone else: each is a new copy of the scene's "GenericPopup".</summary>
public static class GenericPopupUtils
{
    /// <summary>1 turns the sponsor edition on, where the coins are cookies.</summary>
    public const string SponsorKey = "Tamarind";

    public static GenericPopupUI? ShowInsufficientRubies() => ShowMessage("Insufficient Rubies");

    public static GenericPopupUI? ShowInsufficientBrains()
    {
        var settings = Engine.CurrentOrNull?.GetSystem<PlayerSettings>();
        bool sponsor = settings != null && settings.GetInt(SponsorKey, 0) == 1;
        return ShowMessage(sponsor ? "Insufficient Cookies" : "Insufficient Brains");
    }

    /// <summary>Shows <paramref name="message"/> in a new popup over the current screen of the scene's manager.</summary>
    public static GenericPopupUI? ShowMessage(string message)
    {
        var manager = Engine.CurrentOrNull?.FindObjectOfType<ScreenManager>();
        if (manager == null)
        {
            Log.Error($"No screen manager in the scene to show \"{message}\".");
            return null;
        }
        var popup = manager.ShowPopup<AnimatorScreen>(GenericPopupUI.ScreenName);
        var ui = popup?.GetComponent<GenericPopupUI>();
        ui?.SetText(message);
        return ui;
    }
}
