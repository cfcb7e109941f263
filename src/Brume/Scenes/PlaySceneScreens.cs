using Brume.Menus;
using Brume.Platform.Core;
using Brume.Platform.UI;
using Brume.Platform.UI.Layout;
using Brume.Templates.Shop;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>
/// The screens of the play scene, for its builder to add: a canvas above the HUD holding a screen manager with
/// no default screen and the results "LevelWin", "LevelLose" and "Highscore", plus "Loading", "GenericPopup", the
/// pause menu with its quit question, and "Options".
/// The HUD opens them when a game ends; the scene brings its own event system.
/// </summary>
public static class PlaySceneScreens
{
    public const string LevelWin = "LevelWin";
    public const string LevelLose = "LevelLose";
    public const string Highscore = ResultsActions.HighscoreScreen;
    public const int CanvasSortOrder = 100;

    /// <summary>
    /// Builds the screens, whole before anything wakes, and adds them under <paramref name="parent"/> (detached or
    /// live), or as a scene root when there is none. Returns their manager.
    /// </summary>
    public static ScreenManager Build(Engine engine, GameObject? parent = null)
    {
        var canvasObject = new GameObject("ResultsCanvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var managerObject = UiFactory.CreateRect(canvasObject, "Screens").GameObject;
        var manager = managerObject.AddComponent<ScreenManager>(m =>
        {
            m.alwaysOnSelection = true;
            m.instantCancelButton = true;
        });
        PlaySceneScreensResults.Win(managerObject);
        PlaySceneScreensResults.Lose(managerObject);
        PlaySceneScreensResults.HighscoreScreen(managerObject);
        GameServicesScreens.Add(managerObject);
        StandardScreens.Loading(managerObject);
        StandardScreens.AddGenericPopup(managerObject);
        PauseScreens.Build(managerObject);
        OptionsScreen.Build(managerObject);
        // The pause menus are worked with keys and pads too: the focus shows.
        ShopLayout.AddFocusFrame(canvasObject);
        if (parent != null) canvasObject.Transform.SetParent(parent.Transform, false);
        else engine.Add(canvasObject);
        return manager;
    }
}
