using Brume.Platform.Core;
using ScreenMgr;

namespace Brume.Options.Ui;

/// <summary>On the map: after a change of language has built the scene again, opens the settings and the options where the player was.</summary>
public sealed class OptionsReopen : Component
{
    public const string SettingsScreen = "Config";

    public ScreenManager? m_Screens;

    protected override void Start()
    {
        var options = GameOptions.Of(Engine);
        if (!options.ReopenOptions || m_Screens == null) return;
        options.ReopenOptions = false;
        m_Screens.ShowScreen(SettingsScreen, force: true);
        m_Screens.ShowScreen(OptionsMenu.ScreenName, force: true);
        var menu = m_Screens.screensList.TryGetValue(OptionsMenu.ScreenName, out var screen) ? screen.GetComponent<OptionsMenu>() : null;
        menu?.ShowPage(OptionsMenu.LanguagePage);
    }
}
