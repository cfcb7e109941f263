using System.Globalization;
using Brume.Platform.App;
using Brume.Platform.Core;

namespace Brume.Platform.GameServices;

/// <summary>
/// Game services of this computer: signing in always succeeds, and what the player earns and posts is kept in
/// a file in the data folder (gameservices.json), so it outlasts the run. Answers are posted to the engine and
/// arrive on the main thread in the next frame's routines, as a remote service's would.
/// </summary>
public sealed class LocalGameServices : ISocialPlatform
{
    private readonly Engine _engine;
    private GameServicesConfiguration _configuration = GameServicesConfiguration.Default;
    private GameServicesRecord _record = new();
    private GameServicesFile? _file;
    private IWallClock? _clock;

    public LocalGameServices(Engine engine) => _engine = engine;

    public bool IsAuthenticated { get; private set; }

    /// <summary>Each operation writes a line to the log when on.</summary>
    public bool DebugLogEnabled { get; set; }

    /// <summary>The game's screens for the views; without them a view request is logged and nothing opens.</summary>
    public IGameServicesViews? Views { get; set; }

    /// <summary>The file the record lives in; null when the engine has no data folder (the record is then kept in memory).</summary>
    public string? FilePath => _file?.Path;

    /// <summary>Reads the record kept in the data folder of the engine's application runtime.</summary>
    public void Initialize(GameServicesConfiguration configuration)
    {
        _configuration = configuration;
        var app = _engine.GetSystem<AppRuntime>();
        _clock = app?.Clock;
        if (app == null)
        {
            _file = null;
            _record = new GameServicesRecord();
            Log.Info("Game services: no data folder; achievements and scores are kept for this run only.");
            return;
        }
        _file = new GameServicesFile(app.Paths.PathOf(configuration.FileName), _clock);
        _record = Clean(_file.Load());
    }

    /// <summary>Makes this client the engine's social platform.</summary>
    public void Activate() => SocialPlatform.Of(_engine).Active = this;

    public void Authenticate(Action<bool>? callback)
    {
        Debug("sign-in");
        _engine.Post(() =>
        {
            IsAuthenticated = true;
            callback?.Invoke(true);
        });
    }

    public void SignOut()
    {
        Debug("sign-out");
        IsAuthenticated = false;
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? callback)
    {
        bool ok = IsAuthenticated && Contains(_configuration.LeaderboardIds, leaderboardId);
        if (ok) Post(score, leaderboardId);
        Debug($"score {score.ToString(CultureInfo.InvariantCulture)} to {leaderboardId}: {(ok ? "posted" : IsAuthenticated ? "no such leaderboard" : "not signed in")}");
        Answer(callback, ok);
    }

    public void ReportProgress(string achievementId, double percent, Action<bool>? callback)
    {
        bool ok = IsAuthenticated && Contains(_configuration.AchievementIds, achievementId) && double.IsFinite(percent);
        if (ok) Progress(achievementId, Math.Clamp(percent, 0.0, 100.0));
        Debug($"progress {percent.ToString(CultureInfo.InvariantCulture)} of {achievementId}: {(ok ? "kept" : IsAuthenticated ? "refused" : "not signed in")}");
        Answer(callback, ok);
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementStatus>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var list = IsAuthenticated ? Achievements() : [];
        _engine.Post(() => callback(list));
    }

    /// <summary>Every achievement of the configuration in its order, with what the player has of it.</summary>
    public IReadOnlyList<AchievementStatus> Achievements()
    {
        var list = new List<AchievementStatus>(_configuration.AchievementIds.Count);
        foreach (var id in _configuration.AchievementIds)
        {
            var held = FindAchievement(id);
            double percent = held?.Percent ?? 0.0;
            list.Add(new AchievementStatus(id, percent, percent >= 100.0, held?.CompletedUtc));
        }
        return list;
    }

    /// <summary>Every leaderboard of the configuration with this player's scores, best first.</summary>
    public IReadOnlyList<LeaderboardStatus> Leaderboards()
    {
        var list = new List<LeaderboardStatus>(_configuration.LeaderboardIds.Count);
        foreach (var id in _configuration.LeaderboardIds)
        {
            var entries = new List<LeaderboardEntry>();
            var board = FindLeaderboard(id);
            if (board != null)
                foreach (var e in board.Entries) entries.Add(new LeaderboardEntry(e.Score, e.DateUtc));
            list.Add(new LeaderboardStatus(id, entries));
        }
        return list;
    }

    public void ShowAchievementsUI()
    {
        if (!CanShow("achievements")) return;
        Views!.ShowAchievements(Achievements());
    }

    public void ShowLeaderboardUI()
    {
        if (!CanShow("leaderboard")) return;
        Views!.ShowLeaderboards(Leaderboards());
    }

    private bool CanShow(string view)
    {
        if (!IsAuthenticated)
        {
            Log.Info($"Game services: the {view} view needs a signed-in player.");
            return false;
        }
        if (Views == null)
        {
            Log.Error($"Game services: there is no {view} view to open.");
            return false;
        }
        return true;
    }

    private void Post(long score, string leaderboardId)
    {
        var board = FindLeaderboard(leaderboardId);
        if (board == null)
        {
            board = new LeaderboardRecord { Id = leaderboardId };
            _record.Leaderboards.Add(board);
        }
        foreach (var e in board.Entries)
            if (e.Score == score) return; // the date it was first reached stays
        int at = 0;
        while (at < board.Entries.Count && board.Entries[at].Score > score) at++;
        if (at >= _configuration.MaxEntries) return;
        board.Entries.Insert(at, new ScoreRecord { Score = score, DateUtc = _clock?.UtcNow });
        if (board.Entries.Count > _configuration.MaxEntries) board.Entries.RemoveRange(_configuration.MaxEntries, board.Entries.Count - _configuration.MaxEntries);
        _file?.Write(_record);
    }

    private void Progress(string achievementId, double percent)
    {
        var held = FindAchievement(achievementId);
        if (held == null)
        {
            held = new AchievementRecord { Id = achievementId };
            _record.Achievements.Add(held);
        }
        if (percent <= held.Percent) return; // progress never goes back
        held.Percent = percent;
        if (percent >= 100.0) held.CompletedUtc = _clock?.UtcNow;
        _file?.Write(_record);
    }

    private void Answer(Action<bool>? callback, bool ok)
    {
        if (callback != null) _engine.Post(() => callback(ok));
    }

    private AchievementRecord? FindAchievement(string id)
    {
        foreach (var a in _record.Achievements)
            if (a.Id == id) return a;
        return null;
    }

    private LeaderboardRecord? FindLeaderboard(string id)
    {
        foreach (var b in _record.Leaderboards)
            if (b.Id == id) return b;
        return null;
    }

    private static bool Contains(IReadOnlyList<string> ids, string? id)
    {
        foreach (var x in ids)
            if (x == id) return true;
        return false;
    }

    /// <summary>Hand-edited or older files may hold nulls or a board out of order; the record keeps its own rules.</summary>
    private static GameServicesRecord Clean(GameServicesRecord record)
    {
        record.Achievements ??= [];
        record.Leaderboards ??= [];
        record.Achievements.RemoveAll(a => a == null || string.IsNullOrEmpty(a.Id) || !double.IsFinite(a.Percent));
        record.Leaderboards.RemoveAll(b => b == null || string.IsNullOrEmpty(b.Id));
        foreach (var b in record.Leaderboards)
        {
            b.Entries ??= [];
            b.Entries.RemoveAll(e => e == null);
            b.Entries.Sort((x, y) => y.Score.CompareTo(x.Score));
        }
        return record;
    }

    private void Debug(string what)
    {
        if (DebugLogEnabled) Log.Info("Game services: " + what);
    }
}
