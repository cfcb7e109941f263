/*
 * Keeps one social manager per run and turns level completions into leaderboard scores and
 * achievement reports. Awake claims the run-wide slot and makes sure a client exists, then Start
 * subscribes to the level manager, whose event drives OnLevelUnlock. Achievements are reported
 * only against the list that Login loads, so ResendData has to follow a successful sign-in to
 * catch up on levels completed before it. The last accepted score is remembered in the player
 * settings, which lets OnLevelUnlock skip levels already covered.
 */
using System.Globalization;
using Brume.Menus;
using Brume.Platform.Core;
using Brume.Platform.GameServices;
using Brume.Platform.Settings;

namespace Brume.Services;

/// <summary>
/// The run's link to the game services: signs the player in, reports each completed level as a score of the
/// leaderboard and, where a level earns one, as an achievement, and resends everything earned before a view
/// opens. The client is the engine's social platform; on the desktop a local one, set up here when none is.
/// </summary>
public sealed partial class SocialManager : Component
{
    /// <summary>
    /// Written only when the client accepts a score, so a refused one leaves the old value and can
    /// be sent again. Absent reads as -1, below level 0.
    /// </summary>
    public const string LastLevelReportedKey = "last_level_leaderboard_reported";

    /// <summary>After every sign-in attempt, whatever its result.</summary>
    public Action? onLogin;

    public Action? onSignOut;

    /// <summary>The player's achievements as the last successful sign-in of the run loaded them.</summary>
    public List<AchievementStatus> m_Achievements = new();

    public List<AchievementUnlock> m_AchievementsUnlockSettings = new();

    public LeaderboardSetting m_LeaderboardSetting = new();

    public static SocialManager? Instance => RunWide<SocialManager>.Instance;

    /// <summary>
    /// Looked up on each use, so a platform that is replaced later is picked up; null while the
    /// object belongs to no engine.
    /// </summary>
    private ISocialPlatform? Client => GameObject.Engine == null ? null : SocialPlatform.Of(GameObject.Engine).Active;

    protected override void Awake()
    {
        // A copy that loses the claim leaves before it touches the shared platform or marks itself
        // to survive scene loads.
        if (!RunWide<SocialManager>.Claim(this))
        {
            Engine.Destroy(GameObject);
            return;
        }
        Engine.DontDestroyOnLoad(GameObject);
        var platform = SocialPlatform.Of(Engine);
        // A client that is already active is kept. The local one gets its ids from Configuration,
        // so the settings fields must be filled before this runs.
        if (platform.Active == null)
        {
            var local = new LocalGameServices(Engine);
            local.Initialize(Configuration());
            platform.Active = local;
        }
        if (platform.Active is LocalGameServices client)
        {
            client.DebugLogEnabled = true;
            client.Views ??= new GameServicesViews();
        }
    }

    protected override void Start()
    {
        var levels = LevelManager.Instance;
        if (levels != null) levels.onLevelCompleted += OnLevelUnlock;
        else Log.Error("SocialManager: there is no level manager; completed levels are not reported.");
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was never added does nothing, so this also suits a copy that was
        // destroyed before its Start.
        var levels = LevelManager.Instance;
        if (levels != null) levels.onLevelCompleted -= OnLevelUnlock;
        RunWide<SocialManager>.Release(this);
    }

    /// <summary>What the local client is told exists: the achievements and the leaderboard of the settings.</summary>
    public GameServicesConfiguration Configuration()
    {
        var achievements = new List<string>();
        foreach (var a in m_AchievementsUnlockSettings) achievements.Add(a.androidId);
        return GameServicesConfiguration.Default with
        {
            AchievementIds = achievements,
            LeaderboardIds = [m_LeaderboardSetting.androidId],
        };
    }

    /// <summary>
    /// On each path onLogin fires before the callback. Success is announced only once the
    /// achievements are loaded, so a callback may call ResendData straight away.
    /// </summary>
    public void Login(Action<bool>? callback)
    {
        var client = Client;
        if (client == null)
        {
            Log.Error("SocialManager: there are no game services in this run.");
            onLogin?.Invoke();
            callback?.Invoke(false);
            return;
        }
        client.Authenticate(ok =>
        {
            if (!ok)
            {
                onLogin?.Invoke();
                callback?.Invoke(false);
                return;
            }
            client.LoadAchievements(list =>
            {
                // The same list is emptied and refilled, so a second sign-in does not duplicate
                // entries.
                m_Achievements.Clear();
                m_Achievements.AddRange(list);
                onLogin?.Invoke();
                callback?.Invoke(true);
            });
        });
    }

    public void Logout()
    {
        Client?.SignOut();
        onSignOut?.Invoke();
    }

    public bool IsLoggedIn() => Client?.IsAuthenticated ?? false;

    /// <summary>
    /// When signed out nothing is sent and the callback is not called, so do not wait on it without
    /// checking IsLoggedIn.
    /// </summary>
    public void ReportProgress(string id, double progress, Action<bool>? callback)
    {
        if (!IsLoggedIn()) return;
        Client!.ReportProgress(id, progress, callback);
    }

    /// <summary>Sent whether signed in or not: the client answers false when it cannot take it.</summary>
    public void ReportScore(string id, long score, Action<bool>? callback)
    {
        var client = Client;
        if (client == null)
        {
            callback?.Invoke(false);
            return;
        }
        client.ReportScore(score, id, callback);
    }

    /// <summary>
    /// Null for an unknown id, and for any id until a sign-in has loaded the list.
    /// </summary>
    public AchievementStatus? GetAchievement(string id)
    {
        foreach (var a in m_Achievements)
            if (a.Id == id) return a;
        return null;
    }

    public void ShowAchievements() => Client?.ShowAchievementsUI();

    public void ShowLeaderboards() => Client?.ShowLeaderboardUI();

    public void ResendData()
    {
        Log.Info("Resend");
        var levels = LevelManager.Instance?.levelData;
        if (levels == null) return;
        // Starts below 0 so that a completed level 0 counts. With levels 1, 2 and 5 completed, a
        // single score of 5 is sent, while the loop further down checks all three for
        // achievements.
        int last = -1;
        foreach (var p in levels)
            if (p.isCompleted && p.level > last) last = p.level;
        if (last >= 0)
        {
            Log.Info("Last Level Complete " + last.ToString(CultureInfo.InvariantCulture));
            int reported = last;
            ReportScore(m_LeaderboardSetting.androidId, last, ok =>
            {
                if (ok) Settings()?.SetInt(LastLevelReportedKey, reported);
            });
        }
        foreach (var p in levels)
        {
            if (!p.isCompleted) continue;
            var unlock = UnlockFor(p.level);
            if (unlock == null) continue;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Achievement Unlock {0}", unlock.internalID));
            ReportEarned(unlock);
        }
    }

    /// <summary>
    /// The achievement comes before the score check, so replaying an old level can still report one
    /// that was missed earlier.
    /// </summary>
    public void OnLevelUnlock(int level)
    {
        var unlock = UnlockFor(level);
        if (unlock != null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Achievement Unlock {0}", unlock.internalID));
            ReportEarned(unlock);
        }
        var settings = Settings();
        // With 7 stored, level 5 stops here and level 8 is sent. Without settings the comparison
        // uses -1, so the score is sent each time.
        if ((settings?.GetInt(LastLevelReportedKey, -1) ?? -1) >= level) return;
        ReportScore(m_LeaderboardSetting.androidId, level, ok =>
        {
            if (ok) Settings()?.SetInt(LastLevelReportedKey, level);
        });
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Leaderboard Reported {0}", m_LeaderboardSetting.androidId));
    }

    /// <summary>
    /// Skips an achievement that is not in the loaded list or is already completed, which makes
    /// repeated calls from ResendData harmless.
    /// </summary>
    private void ReportEarned(AchievementUnlock unlock)
    {
        var achievement = GetAchievement(unlock.androidId);
        if (achievement != null && !achievement.Completed && IsLoggedIn()) ReportProgress(unlock.androidId, 100, null);
    }

    /// <summary>
    /// The first entry for a level wins; a second one with the same level is never reached.
    /// </summary>
    private AchievementUnlock? UnlockFor(int level)
    {
        foreach (var a in m_AchievementsUnlockSettings)
            if (a.level == level) return a;
        return null;
    }

    /// <summary>
    /// May return null after logging, so callers use it with "?.". They only set the value and
    /// leave saving to others.
    /// </summary>
    private PlayerSettings? Settings()
    {
        var settings = GameObject.Engine?.GetSystem<PlayerSettings>();
        if (settings == null) Log.Error("SocialManager: there are no player settings; the reported level is not kept.");
        return settings;
    }
}
