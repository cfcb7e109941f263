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

/// <summary>The home scene's popups over the map: the settings.</summary>
public static class HomeSceneMenus
{
    public const string SettingsScreen = UIBase.ConfigScreen;

    /// <summary>"Config": music and effects on or off, leaving the game, and a close button.</summary>
    public static Popup Settings(GameObject parent)
    {
        var screen = ScreenLayout.ScreenRoot<Popup>(parent, SettingsScreen, ScreenManager.LayerPriority.Popup, hideCurrent: false);
        var go = screen.GameObject;
        var toggles = go.AddComponent<SettingsTogglesUI>();
        var back = go.AddComponent<UIBase>();
        ScreenLayout.Veil(go);
        var panel = ScreenLayout.Panel(go, "Panel", 0f, 0f, 560f, 470f);
        ScreenLayout.Label(panel, "Title", "SETTINGS", 0f, -170f, 460f, 64f, 48f, ScreenLayout.Gold);
        var music = ScreenLayout.TextButton(panel, "Music", "MUSIC: ON", "ui/button_blue", 0f, -70f, 340f, 84f, toggles.MusicButtonOnClick);
        toggles.m_MusicText = music.GetComponentInChildren<ShadowedText>()!.Front;
        var sound = ScreenLayout.TextButton(panel, "Sound", "SOUND: ON", "ui/button_blue", 0f, 30f, 340f, 84f, toggles.SoundButtonOnClick);
        toggles.m_SoundText = sound.GetComponentInChildren<ShadowedText>()!.Front;
        ScreenLayout.TextButton(panel, "Quit", "QUIT GAME", "ui/button_red", 0f, 150f, 340f, 84f, toggles.QuitButtonOnClick);
        var close = ScreenLayout.IconButton(panel, "Close", "ui/close", 252f, -208f, 84f, back.BackButtonOnClick);
        screen.defaultSelection = music;
        screen.cancelSelection = close;
        return screen;
    }
}
