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

/// <summary>The home scene's popups over the map: the pre-game screen and the settings.</summary>
public static class HomeSceneMenus
{
    public const string SettingsScreen = UIBase.ConfigScreen;

    /// <summary>"GamePreparation": the level picked, the equipped weapons, Play, and a close button back to the map.</summary>
    public static Popup GamePreparation(GameObject parent, WeaponDataBase weapons)
    {
        var screen = ScreenLayout.ScreenRoot<Popup>(parent, LevelButton.PreGameScreen, ScreenManager.LayerPriority.Popup, hideCurrent: false);
        var go = screen.GameObject;
        var pre = go.AddComponent<PreGamePopup>();
        var back = go.AddComponent<UIBase>();
        ScreenLayout.Veil(go);
        var panel = ScreenLayout.Panel(go, "Panel", 0f, 10f, 820f, 520f);
        pre.m_LevelText = ScreenLayout.Label(panel, "Level", "LEVEL 1", 0f, -200f, 600f, 70f, 56f, ScreenLayout.Gold);
        pre.m_HintText = ScreenLayout.Label(panel, "Hint", "", 0f, -140f, 700f, 40f, 24f, ScreenLayout.Muted);

        ScreenLayout.Label(panel, "LoadoutTitle", "YOUR WEAPONS", 0f, -82f, 600f, 36f, 24f);
        var preview = go.AddComponent<LoadoutPreview>(p => p.m_WeaponDataBase = weapons);
        var icons = new Image?[3];
        var names = new Text?[3];
        for (int slot = 0; slot < 3; slot++)
        {
            float x = (slot - 1) * 230f;
            var frame = ScreenLayout.Panel(panel, "Slot " + slot.ToString(CultureInfo.InvariantCulture), x, 10f, 200f, 120f, "ui/weapon_slot");
            frame.GetComponent<Image>()!.RaycastTarget = false;
            icons[slot] = ScreenLayout.Picture(frame, "Icon", "weapons/pistol", 0f, -8f, 150f, 80f);
            names[slot] = ScreenLayout.Label(panel, "SlotName " + slot.ToString(CultureInfo.InvariantCulture), "", x, 92f, 210f, 30f, 20f,
                ScreenLayout.Muted);
        }
        preview.m_SlotIcons = icons;
        preview.m_SlotNames = names;

        var play = ScreenLayout.TextButton(panel, "Play", "PLAY", "ui/button_green", 0f, 190f, 300f, 100f, pre.PlayButtonOnClick, 44f);
        var close = ScreenLayout.IconButton(panel, "Close", "ui/close", 382f, -232f, 84f, back.BackButtonOnClick);
        screen.defaultSelection = play;
        screen.cancelSelection = close;
        return screen;
    }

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
