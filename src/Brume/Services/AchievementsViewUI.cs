/*
 * Fills a fixed set of rows with one unlock each, then shows the screen on the same object. Open
 * pairs each unlock with the player's status by androidId and writes the texts through Set. The
 * screen is requested last, so the rows are filled before the manager's tick activates it.
 */
using System.Globalization;
using Brume.Platform.Core;
using Brume.Platform.GameServices;
using Brume.Platform.UI.Graphics;
using Language;
using ScreenMgr;

namespace Brume.Services;

/// <summary>
/// The "Achievements" screen: every achievement of the game with the level that earns it, and whether (and
/// when) the player has earned it. Filled each time the game services open it.
/// </summary>
public sealed class AchievementsViewUI : Component
{
    public const string ScreenName = "Achievements";

    /// <summary>
    /// The arrays run parallel by row index, and this one's length is the limit: with 10 rows and
    /// 12 unlocks, the last two are not shown.
    /// </summary>
    public GameObject?[] m_Rows = [];
    public Text?[] m_Names = [];
    public Text?[] m_Levels = [];
    public Text?[] m_States = [];
    public Image?[] m_Icons = [];

    public void Open(IReadOnlyList<AchievementStatus> achievements, IReadOnlyList<SocialManager.AchievementUnlock> unlocks)
    {
        for (int row = 0; row < m_Rows.Length; row++)
        {
            bool used = row < unlocks.Count;
            m_Rows[row]?.SetActive(used);
            if (!used) continue;
            var unlock = unlocks[row];
            AchievementStatus? status = null;
            // Without a break, the last matching status wins; no match leaves null, which counts
            // as not earned.
            foreach (var a in achievements)
                if (a.Id == unlock.androidId) status = a;
            bool earned = status?.Completed ?? false;
            Set(m_Names, row, GameTexts.Get("achievement_" + unlock.internalID));
            Set(m_Levels, row, GameTexts.Format("achievement_level", unlock.level));
            Set(m_States, row, earned ? GameTexts.Format("achievement_earned", Date(status!.CompletedUtc)) : GameTexts.Get("achievement_not_earned"));
            if (row < m_Icons.Length && m_Icons[row] is { } icon) icon.EffectStrength = earned ? 0f : 1f;
        }
        var screen = GetComponent<BaseScreen>();
        // Unforced, so ShowScreen queues nothing while another change is pending or this screen
        // already tops the queue.
        if (screen != null) ScreenManagerOf.For(this)?.ShowScreen(screen, false);
    }

    public static string Date(DateTime? utc) => utc?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ?? "";

    private static void Set(Text?[] column, int row, string value)
    {
        if (row < column.Length && column[row] != null) column[row]!.Value = value;
    }
}
