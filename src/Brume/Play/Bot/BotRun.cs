using System.Globalization;
using System.Text;
using Brume.DataBase;
using Brume.Launch;
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Play.Mission;
using Brume.Play.Summary;
using Brume.Scenes;
using Brume.Shop;

namespace Brume.Play.Bot;

/// <summary>
/// Whole levels played by the bot on a headless host, as fast as the machine allows: each frame is one fixed step
/// of game time. A level counts as over once its results are up (the win screen has then completed the level and
/// saved); one that never ends stops at a cap and reports "none".
/// </summary>
public static class BotRun
{
    public const string PlayScene = Scenes.PlayScene.Name;

    /// <summary>Game seconds after the end of play the results may take to come up (the HUD waits four) before the run gives up on them.</summary>
    public const float ResultsCapSeconds = 15f;

    /// <summary>Game seconds a level may take before the run gives up on it.</summary>
    public static float CapSeconds(int level) => 60f + (level + 20) * 8f;

    /// <summary>Sets the host to step game time at the fixed rate.</summary>
    public static void UseFixedRate(HeadlessHost host) => host.FrameSeconds = host.Engine.Time.FixedDeltaTime;

    /// <summary>Runs the loaded play until it has ended and its results are up, or the cap; false at the cap.</summary>
    public static bool RunToEnd(HeadlessHost host, int level)
    {
        var engine = host.Engine;
        var run = GameRun.Of(engine);
        int cap = (int)MathF.Ceiling(CapSeconds(level) / host.FrameSeconds);
        for (int i = 0; i < cap && !engine.QuitRequested; i++)
        {
            host.RunFrame();
            if (run.LastPlay is { Result: not PlayResult.none }) return RunResults(host, level);
        }
        ReportUnfinished(engine, level);
        return false;
    }

    /// <summary>
    /// Runs until the win or loss screen is up: the win screen completes the level, opens the next and saves as
    /// it shows. A highscore screen that comes first is closed, as a player closes it to go on.
    /// </summary>
    private static bool RunResults(HeadlessHost host, int level)
    {
        var engine = host.Engine;
        int cap = (int)MathF.Ceiling(ResultsCapSeconds / host.FrameSeconds);
        for (int i = 0; i < cap && !engine.QuitRequested; i++)
        {
            host.RunFrame();
            if (engine.FindObjectOfType<LevelWonUI>() != null || engine.FindObjectOfType<LevelLoseUI>() != null) return true;
            if (!string.IsNullOrEmpty(HighscoreUI.NextNameUI)) engine.FindObjectOfType<HighscoreUI>()?.BackButtonOnClick();
        }
        Log.Error($"Bot: the results of level {level} did not come up within {ResultsCapSeconds} s of its end.");
        return false;
    }

    private static string Round(System.Numerics.Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})");

    /// <summary>What a level that would not end looks like, for whoever reads the run's log.</summary>
    private static void ReportUnfinished(Engine engine, int level)
    {
        var game = engine.FindObjectOfType<GameBehavior>();
        int standing = 0, inactive = 0;
        var where = new StringBuilder();
        foreach (var c in engine.FindObjectsOfType<Characters.BaseCharacterBehavior>(includeInactive: true))
        {
            if (c == game?.Player) continue;
            if (!c.GameObject.ActiveInHierarchy) inactive++;
            else if (!c.isDead)
            {
                standing++;
                where.Append(' ').Append(c.GameObject.Name).Append(" at ").Append(Round(c.Transform.Position));
            }
        }
        string state = game?.mission is TimeMision m ? m.actualState.ToString() : "no mission";
        Log.Error($"Bot: level {level} did not end within {CapSeconds(level)} s: mission {state}, " +
                  $"all zombies dead {game?.m_zombieOverlord?.AllZombiesDead}, {standing} standing, {inactive} pooled, " +
                  $"player dead {game?.Player?.isDead} at {(game?.Player != null ? Round(game.Player.Transform.Position) : "-")};{where}");
    }

    /// <summary>Loads level <paramref name="level"/>'s play scene and plays it to its end; the play's summary.</summary>
    public static PlaySummary? PlayLevel(HeadlessHost host, int level, out long frames, out double seconds)
    {
        var engine = host.Engine;
        var run = GameRun.Of(engine);
        run.LevelToPlay = level;
        run.LastPlay = null;
        long startFrame = engine.Time.FrameCount;
        double startTime = engine.Time.TimeD;
        engine.Scenes.LoadSceneNow(PlayScene);
        var summary = run.LastPlay;
        RunToEnd(host, level);
        frames = engine.Time.FrameCount - startFrame;
        seconds = engine.Time.TimeD - startTime;
        return summary != null && ReferenceEquals(summary, run.LastPlay) ? summary : null;
    }

    /// <summary>
    /// Plays levels <paramref name="first"/> to <paramref name="last"/> in order, writing one summary line per level
    /// and a last line of totals; returns the number of levels won. With <paramref name="shop"/> the bot first
    /// spends in the pre-game screen, and each line also lists what it bought ("shop") and what it has left.
    /// Each level is also added to <paramref name="table"/> when one is given.
    /// </summary>
    public static int Campaign(HeadlessHost host, int first, int last, TextWriter output, bool shop = false, List<CampaignLevel>? table = null)
    {
        UseFixedRate(host);
        var c = CultureInfo.InvariantCulture;
        int wins = 0, losses = 0, unfinished = 0, kills = 0;
        float coins = 0f, premium = 0f;
        double seconds = 0;
        long frames = 0;
        var lost = new StringBuilder();
        var shopper = shop ? new ShopBot(host) : null;
        float spentBrains = 0f, spentRubies = 0f;
        int bought = 0;
        for (int level = first; level <= last && !host.Engine.QuitRequested; level++)
        {
            var purchases = shopper?.ShopBefore(level, HomeScene.Name);
            float levelBrains = 0f, levelRubies = 0f;
            var unlocked = new List<string>();
            if (purchases != null)
                foreach (var p in purchases)
                {
                    if (p.Currency == ShopBot.Brains) levelBrains += p.Price;
                    else if (p.Currency == ShopBot.Rubies) levelRubies += p.Price;
                    if (p.Currency.Length > 0) bought++;
                    if (p.Op == "unlock") unlocked.Add(p.Kind + ":" + p.Item);
                    else if (p.Op == "upgrade" && p.Kind == "character") unlocked.Add("character-upgrade:" + p.Item);
                }
            spentBrains += levelBrains;
            spentRubies += levelRubies;
            var play = PlayLevel(host, level, out long f, out double s);
            frames += f;
            seconds += s;
            var row = new CampaignLevel
            {
                Level = level,
                Result = play?.Result.ToString() ?? "none",
                Kills = play?.Kills ?? 0,
                BrainsEarned = play?.Coins ?? 0f,
                RubiesEarned = play?.Premium ?? 0f,
                Brains = Wallet(host.Engine, CurrencyType.Coins),
                Rubies = Wallet(host.Engine, CurrencyType.Premium),
                SpentBrains = levelBrains,
                SpentRubies = levelRubies,
                Unlocked = unlocked,
                Seconds = s,
            };
            table?.Add(row);
            if (play == null)
            {
                Log.Error($"Campaign: level {level} did not start a play.");
                unfinished++;
                output.WriteLine($"{{\"level\":{level.ToString(c)},\"result\":\"none\"}}");
                continue;
            }
            output.WriteLine(purchases != null ? WithPurchases(play.ToJson(s, f), purchases, row) : play.ToJson(s, f));
            output.Flush();
            kills += play.Kills;
            coins += play.Coins;
            premium += play.Premium;
            switch (play.Result)
            {
                case PlayResult.win: wins++; break;
                case PlayResult.lose:
                    losses++;
                    if (lost.Length > 0) lost.Append(',');
                    lost.Append(level.ToString(c));
                    break;
                default: unfinished++; break;
            }
        }
        output.WriteLine(
            $"{{\"levels\":{(last - first + 1).ToString(c)},\"wins\":{wins.ToString(c)},\"losses\":{losses.ToString(c)}," +
            $"\"unfinished\":{unfinished.ToString(c)},\"kills\":{kills.ToString(c)},\"coins\":{coins.ToString("0.###", c)}," +
            $"\"premium\":{premium.ToString("0.###", c)},\"seconds\":{Math.Round(seconds, 3).ToString("0.0##", c)}," +
            $"\"frames\":{frames.ToString(c)},\"lost\":[{lost}]" +
            (shop ? $",\"bought\":{bought.ToString(c)},\"spent_brains\":{PlainNumber.Format(spentBrains)},\"spent_rubies\":{PlainNumber.Format(spentRubies)}" : "") +
            $",\"version\":\"{Brume.Platform.App.AppVersion.Current}\"}}");
        return wins;
    }

    /// <summary>A level's line with what the bot bought before it and the brains and rubies left after the level.</summary>
    private static string WithPurchases(string line, IReadOnlyList<ShopPurchase> purchases, CampaignLevel row)
    {
        var sb = new StringBuilder(line, 0, line.Length - 1, line.Length + 64 * purchases.Count + 48);
        sb.Append(",\"shop\":[");
        for (int i = 0; i < purchases.Count; i++)
        {
            if (i > 0) sb.Append(',');
            purchases[i].AppendJson(sb);
        }
        sb.Append(']');
        sb.Append(",\"brains\":").Append(PlainNumber.Format(row.Brains));
        sb.Append(",\"rubies\":").Append(PlainNumber.Format(row.Rubies));
        return sb.Append('}').ToString();
    }

    /// <summary>What the profile holds of a currency now.</summary>
    private static float Wallet(Engine engine, CurrencyType currency)
    {
        var profile = GameRun.Of(engine).Content is { } content ? GameCatalogues.For(content).Profile : null;
        return profile?.GetCurrencyById(currency)?.stock ?? 0f;
    }
}
