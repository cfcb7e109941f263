/*
 * Builds two popups under the given screen manager and wires their buttons to a PauseMenu and a
 * QuitConfirmUI component, which do the actual work. The screens take their names from GamePause,
 * so the code that opens them and the code that builds them share the same constants. Both leave
 * the screen beneath visible, and in both the focus starts on the choice that keeps the player in
 * the level.
 */
using Brume.Options;
using Brume.Platform.Core;
using Brume.Play.Pause;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>
/// The play scene's pause screens, under its screen manager: "Pause" (resume, restart, options, quit to the map)
/// over the stopped level, and "QuitConfirm", which asks before the level is left.
/// </summary>
public static class PauseScreens
{
    public static void Build(GameObject managerObject)
    {
        PauseMenu(managerObject);
        QuitConfirm(managerObject);
    }

    public static Popup PauseMenu(GameObject parent)
    {
        // hideCurrent is false, unlike on the options screen, so the level still shows through the
        // veil.
        var screen = ScreenLayout.ScreenRoot<Popup>(parent, GamePause.PauseScreen, ScreenManager.LayerPriority.Popup, hideCurrent: false);
        var go = screen.GameObject;
        // Here PauseMenu is the component, not this method: a type argument is looked up among
        // types only.
        var menu = go.AddComponent<PauseMenu>();
        ScreenLayout.Veil(go);
        var panel = ScreenLayout.Panel(go, "Panel", 0f, 0f, 520f, 560f);
        ScreenLayout.Label(panel, "Title", OptionTexts.Get("pause_title"), 0f, -214f, 440f, 70f, 54f, ScreenLayout.Gold);
        var resume = ScreenLayout.TextButton(panel, "Resume", OptionTexts.Get("pause_resume"), "ui/button_green", 0f, -112f, 380f, 80f,
            menu.ResumeButtonOnClick, 30f);
        ScreenLayout.TextButton(panel, "Restart", OptionTexts.Get("pause_restart"), "ui/button_gold", 0f, -20f, 380f, 80f,
            menu.RestartButtonOnClick, 28f);
        ScreenLayout.TextButton(panel, "Options", OptionTexts.Get("pause_options"), "ui/button_blue", 0f, 72f, 380f, 80f,
            menu.OptionsButtonOnClick, 28f);
        ScreenLayout.TextButton(panel, "Quit", OptionTexts.Get("pause_quit"), "ui/button_red", 0f, 164f, 380f, 80f,
            menu.QuitButtonOnClick, 28f);
        // Starts empty; the component holds the reference and can fill it later.
        menu.m_Hint = ScreenLayout.Label(panel, "Hint", "", 0f, 240f, 460f, 30f, 20f, ScreenLayout.Muted);
        screen.defaultSelection = resume;
        // The back key lands on Resume, so backing out continues the level.
        screen.cancelSelection = resume;
        return screen;
    }

    public static Popup QuitConfirm(GameObject parent)
    {
        var screen = ScreenLayout.ScreenRoot<Popup>(parent, GamePause.QuitScreen, ScreenManager.LayerPriority.Popup, hideCurrent: false);
        var go = screen.GameObject;
        var ui = go.AddComponent<QuitConfirmUI>();
        // Given its own strength, since this popup can lie over the pause menu and its veil.
        ScreenLayout.Veil(go, 0.6f);
        var panel = ScreenLayout.Panel(go, "Panel", 0f, 0f, 640f, 340f);
        ScreenLayout.Label(panel, "Title", OptionTexts.Get("quit_title"), 0f, -110f, 560f, 64f, 44f, ScreenLayout.Gold);
        ScreenLayout.Label(panel, "Body", OptionTexts.Get("quit_body"), 0f, -30f, 560f, 60f, 24f);
        // The buttons are centred at -140 and 140 and are 240 wide, which leaves a gap of 40
        // between leaving and staying.
        ScreenLayout.TextButton(panel, "Yes", OptionTexts.Get("quit_yes"), "ui/button_red", -140f, 80f, 240f, 80f, ui.QuitButtonOnClick, 28f);
        var no = ScreenLayout.TextButton(panel, "No", OptionTexts.Get("quit_no"), "ui/button_green", 140f, 80f, 240f, 80f,
            ui.BackButtonOnClick, 24f);
        // Staying is what a stray Enter or the back key does.
        screen.defaultSelection = no;
        screen.cancelSelection = no;
        return screen;
    }
}
