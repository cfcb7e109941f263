using Brume.Platform.Core;
using ScreenMgr;

namespace Brume.Scenes;

/// <summary>The home scene's popups over the map: the settings.</summary>
public static class HomeSceneMenus
{
    public const string SettingsScreen = UIBase.ConfigScreen;

    /// <summary>"Config", the settings.</summary>
    public static Popup Settings(GameObject parent) => ConfigScreen.Build(parent);
}
