/*
 * Builds a column of debug buttons docked at the middle of the canvas's left edge. Each click runs
 * a method of one GameDebug component on the panel, which holds the profile passed in; HomeScene
 * calls Build only when the runtime's DebugTools is true.
 */
using System.Numerics;
using Brume.DataBase;
using Brume.Platform.Core;
using Brume.Platform.UI.Layout;
using Brume.Services;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>The debug panel at the left edge of the level map, in a run started with --debug: the game-services operations and a currency cheat.</summary>
public static class GameDebugPanel
{
    public static GameObject Build(GameObject canvas, UserData profile)
    {
        var panel = ScreenLayout.Panel(canvas, "GameDebug", 0f, 0f, 220f, 370f);
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(220f, 370f));
        var debug = panel.AddComponent<GameDebug>(d => d.m_UserData = profile);
        ScreenLayout.Label(panel, "Title", "DEBUG", 0f, -150f, 200f, 40f, 26f, ScreenLayout.Gold);
        (string Label, Action Click)[] buttons =
        [
            ("Sign in", debug.Login), ("Sign out", debug.SingOut), ("Achievements", debug.ShowAchievements),
            ("Leaderboard", debug.ShowLeaderboards), ("+10000", debug.AddMoney),
        ];
        // Y grows downward, so the five buttons sit at -92, -32, 28, 88 and 148. The last ends at
        // 175 of the panel's 185; a sixth needs a taller panel.
        for (int i = 0; i < buttons.Length; i++)
            ScreenLayout.TextButton(panel, buttons[i].Label, buttons[i].Label, "ui/button_blue", 0f, -92f + i * 60f, 190f, 54f, buttons[i].Click, 22f);
        return panel;
    }
}
