/*
 * Fills a fixed set of rows from one leaderboard's entries, then shows the screen it sits on. The
 * arrays run in parallel, one index per row, and rows past the last entry are hidden. Entries
 * appear in the order they arrive, with no sorting here; those beyond the last row are left out.
 */
using System.Globalization;
using Brume.Platform.Core;
using Brume.Platform.GameServices;
using Brume.Platform.UI.Graphics;
using Language;
using ScreenMgr;

namespace Brume.Services;

/// <summary>The "Leaderboard" screen: this profile's best levels, best first, with the day each was reached.</summary>
public sealed class LeaderboardViewUI : Component
{
    public const string ScreenName = "Leaderboard";

    public GameObject?[] m_Rows = [];
    public Text?[] m_Ranks = [];
    public Text?[] m_Levels = [];
    public Text?[] m_Dates = [];
    public Text? m_Empty;

    /// <summary>The leaderboard shown; the first one when null.</summary>
    public string? m_LeaderboardId;

    public void Open(IReadOnlyList<LeaderboardStatus> leaderboards)
    {
        LeaderboardStatus? board = null;
        // The first board is the fallback, replaced only by a matching id: with boards A, B, C and
        // the id B, the choice goes A, B, B.
        foreach (var b in leaderboards)
            if (board == null || b.Id == m_LeaderboardId) board = b;
        var entries = board?.Entries ?? [];
        for (int row = 0; row < m_Rows.Length; row++)
        {
            bool used = row < entries.Count;
            m_Rows[row]?.SetActive(used);
            if (!used) continue;
            Set(m_Ranks, row, "#" + (row + 1).ToString(CultureInfo.InvariantCulture));
            Set(m_Levels, row, GameTexts.Format("leaderboard_level", entries[row].Score));
            Set(m_Dates, row, AchievementsViewUI.Date(entries[row].DateUtc));
        }
        if (m_Empty != null)
        {
            m_Empty.Value = GameTexts.Get("leaderboard_empty");
            m_Empty.Transform.Parent?.GameObject.SetActive(entries.Count == 0);
        }
        var screen = GetComponent<BaseScreen>();
        if (screen != null) ScreenManagerOf.For(this)?.ShowScreen(screen, false);
    }

    private static void Set(Text?[] column, int row, string value)
    {
        // A column may be shorter than m_Rows or have gaps; those cells are skipped.
        if (row < column.Length && column[row] != null) column[row]!.Value = value;
    }
}
