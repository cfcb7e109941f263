using System.Globalization;
using Brume.Launch;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Graphics;
using Brume.Play.Summary;
using Language;

namespace Brume.Menus;

/// <summary>
/// What a results screen says beyond the kills, from the last play: the brains and rubies it earned, why it was
/// lost, and (on the highscore screen, whose news could otherwise hide it) whether the level was won or lost.
/// Refreshed every time the screen shows.
/// </summary>
public sealed class ResultsDetails : Component
{
    public const string WonId = "results_level_complete";
    public const string LostId = "results_game_over";
    public const string KilledId = "results_lost_killed";
    public const string OutOfTimeId = "results_lost_time";

    public Text? m_Brains;

    public Text? m_Rubies;

    public Text? m_Reason;

    public Text? m_Outcome;

    public Color32 m_WonColor = new(255, 210, 74);

    public Color32 m_LostColor = new(222, 72, 60);

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var play = GameRun.Of(Engine).LastPlay;
        if (m_Brains != null) m_Brains.Value = Earned(play?.Coins ?? 0f);
        if (m_Rubies != null) m_Rubies.Value = Earned(play?.Premium ?? 0f);
        if (m_Reason != null) m_Reason.Value = Reason(play);
        if (m_Outcome != null && play != null)
        {
            bool won = play.Result == PlayResult.win;
            m_Outcome.Value = GameTexts.Get(won ? WonId : LostId);
            m_Outcome.Color = won ? m_WonColor : m_LostColor;
        }
    }

    /// <summary>Why the play was lost, for the loss screen; empty for a play that was not lost.</summary>
    public static string Reason(PlaySummary? play) => play?.Loss switch
    {
        PlayLoss.Killed => GameTexts.Get(KilledId),
        PlayLoss.OutOfTime => GameTexts.Format(OutOfTimeId, play.ZombiesLeft),
        _ => string.Empty,
    };

    private static string Earned(float amount) =>
        "+" + MathF.Round(float.IsFinite(amount) ? Math.Max(0f, amount) : 0f).ToString("0", CultureInfo.InvariantCulture);
}
