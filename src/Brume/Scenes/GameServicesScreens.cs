/*
 * Builds two popups, one listing achievements and one a leaderboard, each with ten prebuilt rows.
 * Frame makes the common surround and Row the empty strips; the builders fill these with blank
 * labels and store the references in arrays on the view component, which has to supply the texts.
 * HomeScene calls Add with the object that carries its ScreenManager, so both become screens
 * beside the others there.
 */
using System.Globalization;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;
using Brume.Services;
using Language;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>The game services' own views, "Achievements" and "Leaderboard", for any scene whose screens open them.</summary>
public static class GameServicesScreens
{
    /// <summary>
    /// Row centres run from -190 to 206 in steps of 44, and the panel ends at 310. An eleventh row
    /// would end at 270 and still fit; a twelfth would end at 314 and stick out.
    /// </summary>
    private const int AchievementRows = 10;
    private const int LeaderboardRows = 10;
    private const float RowH = 40f;

    public static void Add(GameObject managerObject)
    {
        Achievements(managerObject);
        Leaderboard(managerObject);
    }

    public static Popup Achievements(GameObject parent)
    {
        var screen = ScreenLayout.ScreenRoot<Popup>(parent, AchievementsViewUI.ScreenName, ScreenManager.LayerPriority.Popup, hideCurrent: false);
        var go = screen.GameObject;
        var ui = go.AddComponent<AchievementsViewUI>();
        var panel = Frame(go, screen, "achievements_title");
        // The arrays run in parallel: index i in each one belongs to the same row, so they must
        // keep the same length.
        ui.m_Rows = new GameObject?[AchievementRows];
        ui.m_Names = new Text?[AchievementRows];
        ui.m_Levels = new Text?[AchievementRows];
        ui.m_States = new Text?[AchievementRows];
        ui.m_Icons = new Image?[AchievementRows];
        for (int i = 0; i < AchievementRows; i++)
        {
            var row = ui.m_Rows[i] = Row(panel, i);
            ui.m_Icons[i] = ScreenLayout.Picture(row, "Trophy", "ui/trophy", -400f, 0f, 34f, 34f);
            // The columns meet edge to edge: name from -370 to 10, level from 10 to 230, state
            // from 230 to 430, within a row reaching 450. Widening one means moving its
            // neighbours.
            ui.m_Names[i] = ScreenLayout.Label(row, "Name", "", -180f, 0f, 380f, RowH, 24f, ScreenLayout.Cream, TextAlign.Left);
            ui.m_Levels[i] = ScreenLayout.Label(row, "Level", "", 120f, 0f, 220f, RowH, 20f, ScreenLayout.Muted, TextAlign.Left);
            ui.m_States[i] = ScreenLayout.Label(row, "State", "", 330f, 0f, 200f, RowH, 20f, ScreenLayout.Gold, TextAlign.Left);
        }
        return screen;
    }

    public static Popup Leaderboard(GameObject parent)
    {
        var screen = ScreenLayout.ScreenRoot<Popup>(parent, LeaderboardViewUI.ScreenName, ScreenManager.LayerPriority.Popup, hideCurrent: false);
        var go = screen.GameObject;
        var ui = go.AddComponent<LeaderboardViewUI>();
        var panel = Frame(go, screen, "leaderboard_title");
        ui.m_Rows = new GameObject?[LeaderboardRows];
        ui.m_Ranks = new Text?[LeaderboardRows];
        ui.m_Levels = new Text?[LeaderboardRows];
        ui.m_Dates = new Text?[LeaderboardRows];
        for (int i = 0; i < LeaderboardRows; i++)
        {
            var row = ui.m_Rows[i] = Row(panel, i);
            ui.m_Ranks[i] = ScreenLayout.Label(row, "Rank", "", -300f, 0f, 100f, RowH, 26f, ScreenLayout.Gold, TextAlign.Left);
            ui.m_Levels[i] = ScreenLayout.Label(row, "Level", "", -90f, 0f, 300f, RowH, 26f, ScreenLayout.Cream, TextAlign.Left);
            ui.m_Dates[i] = ScreenLayout.Label(row, "Date", "", 240f, 0f, 200f, RowH, 22f, ScreenLayout.Muted, TextAlign.Left);
        }
        // A child of the panel and not of a row, so hiding the rows leaves this line visible.
        ui.m_Empty = ScreenLayout.Label(panel, "Empty", "", 0f, 0f, 700f, 60f, 28f, ScreenLayout.Muted);
        return screen;
    }

    /// <summary>The veil, the panel with its title and subtitle, and the close button; returns the panel.</summary>
    private static GameObject Frame(GameObject go, Popup screen, string titleId)
    {
        // Added before the close button because that button's click is bound to this component's
        // method.
        var back = go.AddComponent<UIBase>();
        ScreenLayout.Veil(go);
        var panel = ScreenLayout.Panel(go, "Panel", 0f, 0f, 960f, 620f);
        StringTMP.Attach(ScreenLayout.Label(panel, "Title", "", 0f, -255f, 700f, 64f, 46f, ScreenLayout.Gold), titleId);
        var close = ScreenLayout.IconButton(panel, "Close", "ui/close", 432f, -262f, 84f, back.BackButtonOnClick);
        // The rows hold only pictures and labels, so the close button serves both as the first
        // selection and as the target of the back key.
        screen.defaultSelection = close;
        screen.cancelSelection = close;
        return panel;
    }

    private static GameObject Row(GameObject panel, int index)
    {
        var row = UiFactory.CreateRect(panel, "Row " + index.ToString(CultureInfo.InvariantCulture)).GameObject;
        // The index counts from 0 at the top; the 4 added to RowH is the gap between rows.
        ScreenLayout.At(row, 0f, -190f + index * (RowH + 4f), 900f, RowH);
        return row;
    }
}
