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

    /// <summary>"Config", the settings.</summary>
    public static Popup Settings(GameObject parent) => ConfigScreen.Build(parent);
}
