using Brume.Options;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;
using Brume.Services.Consent;
using Language;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>
/// The settings screen "Config" over the level map: music and effects as two picture toggles, the privacy
/// policy, withdrawing consent (which closes the game), quitting, and a close button. Further options go in the
/// "Options" area between the toggles and the buttons; the "SettingsVersion" label in the panel's corner shows the
/// game's version.
/// </summary>
public static class ConfigScreen
{
    public const string Name = Config.ScreenName;
    public const string OptionsArea = "Options";
    public const string VersionLabel = "SettingsVersion";

    public static Popup Build(GameObject parent)
    {
        var screen = ScreenLayout.ScreenRoot<Popup>(parent, Name, ScreenManager.LayerPriority.Popup, hideCurrent: false);
        var go = screen.GameObject;
        var config = go.AddComponent<Config>();
        ScreenLayout.Veil(go);
        var panel = ScreenLayout.Panel(go, "Panel", 0f, 0f, 640f, 620f);
        ScreenLayout.Label(panel, "Title", GameTexts.Get("config_title"), 0f, -250f, 520f, 64f, 48f, ScreenLayout.Gold);

        var music = ScreenLayout.IconButton(panel, "Music", config.m_MusicEnable, -100f, -140f, 120f, config.ChangeMusicStateButtonOnClick);
        var sound = ScreenLayout.IconButton(panel, "Sound", config.m_SoundEnable, 100f, -140f, 120f, config.ChangeSoundStateButtonOnClick);
        config.m_MusicImage = music.GetComponent<Image>();
        config.m_SoundImage = sound.GetComponent<Image>();
        ScreenLayout.Label(panel, "MusicLabel", GameTexts.Get("config_music"), -100f, -60f, 200f, 36f, 24f);
        ScreenLayout.Label(panel, "SoundLabel", GameTexts.Get("config_sound"), 100f, -60f, 200f, 36f, 24f);

        // Room for more settings, laid out inside this rectangle: the desktop's options behind one button.
        var options = UiFactory.CreateRect(panel, OptionsArea).GameObject;
        ScreenLayout.At(options, 0f, -4f, 560f, 40f);
        ScreenLayout.TextButton(options, "OpenOptions", OptionTexts.Get("options_open"), "ui/button_gold", 0f, -4f, 400f, 46f,
            () => ScreenManagerOf.For(config)?.ShowScreen(OptionsScreen.Name, force: true), 22f);

        ScreenLayout.TextButton(panel, "PrivacyPolicy", GameTexts.Get("config_privacy"), "ui/button_blue", 0f, 56f, 400f, 70f,
            config.PrivacyPolicyButtonOnClick, 24f);
        ScreenLayout.TextButton(panel, "Withdraw", GameTexts.Get("config_withdraw"), "ui/button_red", 0f, 140f, 400f, 70f,
            config.RevokeConsentButtonOnClick, 24f);
        ScreenLayout.Label(panel, "WithdrawNote", GameTexts.Get("config_withdraw_note"), 0f, 190f, 500f, 28f, 18f, ScreenLayout.Muted);
        ScreenLayout.TextButton(panel, "Quit", GameTexts.Get("config_quit"), "ui/button_grey", 0f, 244f, 400f, 64f,
            QuitButtonOnClick, 24f);
        ScreenLayout.Label(panel, VersionLabel, HomeSceneMap.VersionText, 200f, 290f, 200f, 24f, 16f, ScreenLayout.Muted, TextAlign.Right);

        var close = ScreenLayout.IconButton(panel, "Close", "ui/close", 292f, -282f, 84f, config.BackButtonOnClick);
        screen.defaultSelection = music;
        screen.cancelSelection = close;
        return screen;
    }

    private static void QuitButtonOnClick()
    {
        var engine = Engine.CurrentOrNull;
        if (engine?.GetSystem<Brume.Platform.App.AppRuntime>() is { } runtime) runtime.Quit();
        else engine?.Quit();
    }
}
