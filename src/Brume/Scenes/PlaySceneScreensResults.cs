/*
 * Builds the win, loss and highscore screens in code and connects them to the components that run
 * them. Win and Lose both go through Result, passing their own texts, colours and main action,
 * then store the kills label it hands back. The highscore screen has its own layout but shares
 * Earned, which fills in the labels of ResultsDetails. A screen's controller exists before its
 * buttons are made, because the buttons take its methods as click handlers. Positions are relative
 * to the parent's centre, with y growing downwards.
 */
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;
using Brume.Shop;
using Language;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>Layouts of the three results screens: a veil over the finished game and a panel with the result.</summary>
public static class PlaySceneScreensResults
{
    private const float PanelW = 780f;
    /// <summary>
    /// Half of this is 280, so in the layouts below y = -280 is the panel's top edge and y = 280
    /// its bottom edge.
    /// </summary>
    private const float PanelH = 560f;
    /// <summary>
    /// Centre of the bottom button row. With 100-unit buttons the row spans 150 to 250, leaving 30
    /// units to the panel's edge; the highscore screen puts it 14 lower.
    /// </summary>
    private const float RowY = 200f;

    public static AnimatorScreen Win(GameObject parent)
    {
        // Made with new rather than by AddComponent<T>(), because its click method must be passed
        // to Result, which then attaches this same instance. The kills label does not exist until
        // Result returns, so it is stored last.
        var ui = new LevelWonUI();
        var screen = Result(parent, PlaySceneScreens.LevelWin, ui, "results_level_complete", ScreenLayout.Gold, "ui/star",
            "Continue", "results_continue", "ui/button_green", ui.ContinueButtonOnClick, out var kills);
        ui.m_ValueText = kills;
        return screen;
    }

    public static AnimatorScreen Lose(GameObject parent)
    {
        // Same order as in Win: the instance first, so that its retry method can be bound, and the
        // kills label once Result has made it.
        var ui = new LevelLoseUI();
        var screen = Result(parent, PlaySceneScreens.LevelLose, ui, "results_game_over", ScreenLayout.Red, "ui/star_empty",
            "Try", "results_try_again", "ui/button_gold", ui.TryButtonOnClick, out var kills);
        ui.m_ValueText = kills;
        return screen;
    }

    /// <summary>A win or loss screen: title, kills, the main button, and home, share, achievements and leaderboard in a row.</summary>
    private static AnimatorScreen Result<T>(GameObject parent, string name, T ui, string title, Color32 colour, string emblem,
        string mainName, string mainLabel, string mainSprite, Action main, out Text kills) where T : Component, IResultsButtons
    {
        var screen = StandardScreens.Animated<AnimatorScreen>(parent, name, ScreenManager.LayerPriority.Normal, hideCurrent: true);
        var go = screen.GameObject;
        // Attaches the caller's own instance; a second one made here would leave the main button
        // bound to a component outside the screen. The IResultsButtons constraint supplies the
        // row's handlers, while the main action is named differently in the two classes and so
        // arrives as a delegate.
        go.AddComponent(ui);
        ScreenLayout.Music(go, "music_results");
        ScreenLayout.Veil(go);
        var panel = ScreenLayout.Panel(go, "Panel", 0f, 0f, PanelW, PanelH);
        // Centred on the panel's top edge, so 60 of its 120 units stand above the panel.
        ScreenLayout.Picture(panel, "Emblem", emblem, 0f, -PanelH / 2f, 120f, 120f);
        StringTMP.Attach(ScreenLayout.Label(panel, "Title", "", 0f, -190f, 700f, 80f, 62f, colour), title);
        // This component also serves the highscore screen. Here m_Reason is set and m_Outcome is
        // not; there it is the other way round. Earned fills the two currency labels on both.
        var details = go.AddComponent<ResultsDetails>();
        // Why a level was lost, under the title (empty after a win).
        details.m_Reason = ScreenLayout.Label(panel, "Reason", "", 0f, -132f, 700f, 36f, 26f, ScreenLayout.Muted);
        ScreenLayout.Picture(panel, "KillsIcon", "icons/kills", -64f, -70f, 72f, 72f);
        kills = ScreenLayout.Label(panel, "Kills", "0", 94f, -70f, 200f, 80f, 64f, ScreenLayout.Cream, TextAlign.Left);
        // At y = -4 the 48-unit row spans -28 to 20, between the kills icon, which ends at -34,
        // and the main button, which starts at 36.
        Earned(panel, details, -4f);
        screen.defaultSelection = ScreenLayout.TextButton(panel, mainName, "", mainSprite, 0f, 84f, 340f, 96f, main, 40f);
        StringTMP.AttachCaption(screen.defaultSelection, mainLabel);
        // Back doubles as the cancel selection, while the main button above is the default one.
        // The four buttons stand 150 apart, which leaves gaps of 50.
        screen.cancelSelection = ScreenLayout.IconButton(panel, "Back", "ui/back", -225f, RowY, 100f, ui.BackButtonOnClick);
        ScreenLayout.IconButton(panel, "Share", "ui/share", -75f, RowY, 100f, ui.ShareButtonOnClick);
        ScreenLayout.IconButton(panel, "Achievements", "ui/trophy", 75f, RowY, 100f, ui.AchievementButtonOnClick);
        ScreenLayout.IconButton(panel, "Leaderboard", "ui/leaderboard_button", 225f, RowY, 100f, ui.LeaderboardButtonOnClick);
        return screen;
    }

    /// <summary>What the level brought in: brains (or cookies) and rubies, each with its picture.</summary>
    private static void Earned(GameObject panel, ResultsDetails details, float y)
    {
        // The children are placed relative to this row, so the caller moves the whole group with y
        // alone. They span -270 to 270 of the row's 560 units; a wider number label needs its
        // neighbours shifted.
        var row = UiFactory.CreateRect(panel, "Earned").GameObject;
        ScreenLayout.At(row, 0f, y, 560f, 48f);
        StringTMP.Attach(ScreenLayout.Label(row, "Caption", "", -190f, 0f, 160f, 44f, 26f, ScreenLayout.Muted, TextAlign.Right), "results_earned");
        var brain = ScreenLayout.Picture(row, "BrainsIcon", CurrencyIcon.BrainIcon, -76f, 0f, 46f, 46f);
        // Brains are the Coins currency in code. The picture is tied to that currency through
        // CurrencyIcon, since it may show something other than a brain; the ruby picture gets no
        // such component.
        brain.GameObject.AddComponent<CurrencyIcon>(c =>
        {
            c.m_Currency = CurrencyType.Coins;
            c.m_Image = brain;
        });
        details.m_Brains = ScreenLayout.Label(row, "Brains", "+0", 20f, 0f, 130f, 44f, 34f, ScreenLayout.Cream, TextAlign.Left);
        ScreenLayout.Picture(row, "RubiesIcon", CurrencyIcon.RubyIcon, 120f, 0f, 42f, 42f);
        details.m_Rubies = ScreenLayout.Label(row, "Rubies", "+0", 210f, 0f, 120f, 44f, 34f, ScreenLayout.Cream, TextAlign.Left);
    }

    /// <summary>"Highscore": a new best shows a trophy; otherwise the score and, apart, the best so far.</summary>
    public static AnimatorScreen HighscoreScreen(GameObject parent)
    {
        // Opened on the Popup layer, whereas the win and loss screens use Normal.
        var screen = StandardScreens.Animated<AnimatorScreen>(parent, PlaySceneScreens.Highscore, ScreenManager.LayerPriority.Popup,
            hideCurrent: true);
        var go = screen.GameObject;
        var ui = go.AddComponent<HighscoreUI>();
        ScreenLayout.Veil(go);
        var panel = ScreenLayout.Panel(go, "Panel", 0f, 0f, PanelW, PanelH);
        // The news of a new best never hides how the level went: won or lost, and what it earned.
        var details = go.AddComponent<ResultsDetails>();
        details.m_Outcome = ScreenLayout.Label(panel, "Outcome", "", 0f, -236f, 700f, 48f, 38f, ScreenLayout.Gold);
        Earned(panel, details, 136f);

        // The two holders, this one and "Score", put their picture and title at the same heights,
        // so they would cover each other if shown together. HighscoreUI receives both as separate
        // objects for that reason.
        var fresh = UiFactory.CreateRect(panel, "NewScore").GameObject;
        ScreenLayout.Picture(fresh, "Trophy", "ui/trophy", 0f, -156f, 100f, 100f);
        StringTMP.Attach(ScreenLayout.Label(fresh, "Title", "", 0f, -70f, 700f, 60f, 50f, ScreenLayout.Gold), "highscore_new");
        ui.m_NewScoreGo = fresh;

        var score = UiFactory.CreateRect(panel, "Score").GameObject;
        ScreenLayout.Picture(score, "Skull", "icons/kills", 0f, -156f, 96f, 96f);
        StringTMP.Attach(ScreenLayout.Label(score, "Title", "", 0f, -70f, 600f, 60f, 46f, ScreenLayout.Cream), "highscore_your_score");
        ui.m_ScoreGo = score;

        // Parented to the panel and not to either holder, so the kills stay in view whichever
        // holder is shown.
        ui.m_KillText = ScreenLayout.Label(panel, "Kills", "KILLS 0", 0f, 8f, 600f, 72f, 58f, ScreenLayout.Cream);

        var best = ScreenLayout.Panel(panel, "MyBest", 0f, 80f, 320f, 66f, "ui/panel_light");
        StringTMP.Attach(ScreenLayout.Label(best, "Caption", "", -56f, 0f, 170f, 50f, 28f, ScreenLayout.PanelFill), "highscore_my_best");
        ui.m_HighScoreText = ScreenLayout.Label(best, "Best", "0", 80f, 0f, 120f, 50f, 36f, ScreenLayout.Gold);
        ui.m_MyBestPanel = best;

        var share = ScreenLayout.IconButton(panel, "Share", "ui/share", 90f, RowY + 14f, 100f, ui.ShareButtonOnClick);
        var back = ScreenLayout.IconButton(panel, "Back", "ui/back", -90f, RowY + 14f, 100f, ui.BackButtonOnClick);
        // Back is both the default and the cancel selection, so confirming straight away leaves
        // the screen and does not share.
        screen.defaultSelection = back;
        screen.cancelSelection = back;
        return screen;
    }
}
