using System.Globalization;
using Brume.DataBase;
using Brume.Menus;
using Brume.Platform;
using Brume.Platform.Core;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>The home scene's popups over the map: the settings and the promotional code.</summary>
public static class HomeSceneMenus
{
    public const string SettingsScreen = UIBase.ConfigScreen;

    /// <summary>"Config", the settings.</summary>
    public static Popup Settings(GameObject parent) => ConfigScreen.Build(parent);

    /// <summary>"CodePopup": where a promotional code is typed; redeeming waits for the promotion service.</summary>
    public static Popup CodePopup(GameObject parent)
    {
        var screen = ScreenLayout.ScreenRoot<Popup>(parent, LevelMenuUI.CodePopupScreen, ScreenManager.LayerPriority.Popup, hideCurrent: false);
        var go = screen.GameObject;
        var back = go.AddComponent<UIBase>();
        ScreenLayout.Veil(go);
        var panel = ScreenLayout.Panel(go, "Panel", 0f, 0f, 600f, 420f);
        ScreenLayout.Label(panel, "Title", "PROMO CODE", 0f, -150f, 500f, 64f, 46f, ScreenLayout.Gold);
        var field = UiFactory.CreateInputField(panel, "Code", "Type your code");
        ScreenLayout.At(field, 0f, -50f, 440f, 64f);
        field.CharacterLimit = 16;
        var redeem = ScreenLayout.TextButton(panel, "Redeem", "REDEEM", "ui/button_grey", 0f, 60f, 280f, 84f, () => { });
        redeem.Interactable = false;
        ScreenLayout.Label(panel, "Note", "Codes can be redeemed once the promotion service is connected.", 0f, 150f, 520f, 60f, 20f,
            ScreenLayout.Muted);
        var close = ScreenLayout.IconButton(panel, "Close", "ui/close", 272f, -182f, 84f, back.BackButtonOnClick);
        screen.defaultSelection = field;
        screen.cancelSelection = close;
        return screen;
    }
}
