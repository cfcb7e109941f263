using Brume.Loading;
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;
using Brume.Services;
using Brume.Services.Startup;
using Brume.Services.Video;
using Language;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>
/// The store popup over the level map, the first time the map loads in a run: the game's store page, with the
/// sponsor's background in the sponsor edition. It is built only when a store page is configured for the platform,
/// since a button that opens nothing would only be in the way.
/// </summary>
public static class StorePopup
{
    public const string Name = "StorePopup";
    public const string SponsorBackground = "splash/sponsor";

    public static PopupRAManager? Build(GameObject parent, OutsideServices services, AppPlatform platform)
    {
        if (PopupRAManager.StorePageFor(platform, services).Length == 0) return null;
        var popup = UiFactory.CreateRect(parent, Name).GameObject;
        popup.AddComponent<TextureSetUse>(u => u.Set = GameBootstrap.SplashArt);
        ScreenLayout.Veil(popup);
        var panel = ScreenLayout.Panel(popup, "Panel", 0f, 0f, 640f, 420f);
        var background = panel.GetComponent<Image>();
        ScreenLayout.Label(panel, "Title", GameTexts.Get("store_title"), 0f, -140f, 560f, 60f, 40f, ScreenLayout.Gold);
        ScreenLayout.Label(panel, "Body", GameTexts.Get("store_body"), 0f, -40f, 560f, 110f, 26f);
        var manager = popup.AddComponent<PopupRAManager>(p =>
        {
            p.imgBg = background;
            p.sprTamarindName = SponsorBackground;
            p.m_Services = services;
        });
        var store = ScreenLayout.TextButton(panel, "Store", GameTexts.Get("store_button"), "ui/button_green", 0f, 110f, 360f, 88f,
            manager.btn_goToStore, 32f);
        var close = ScreenLayout.IconButton(panel, "Close", "ui/close", 302f, -192f, 84f, manager.CloseButtonOnClick);
        close.Navigation = Platform.UI.Controls.NavigationMode.None;
        popup.AddComponent<DismissKeys>(k =>
        {
            k.m_AllKeys = false;
            k.OnDismiss = manager.CloseButtonOnClick;
        });
        popup.AddComponent<SelectOnEnable>(s => s.m_Target = store);
        return manager;
    }
}
