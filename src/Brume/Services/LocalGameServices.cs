using System.Globalization;
using System.Text;
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform;
using Brume.Platform.App;
using Brume.Platform.Core;
using ScreenMgr;

namespace Brume.Services;

/// <summary>
/// The game services of a computer without a phone account: signing in always succeeds, the achievements and
/// leaderboard views are message popups showing what this device has stored, and sharing tells the player
/// where the screenshot file belongs. Nothing here throws; a missing piece is logged and skipped.
/// </summary>
public static class LocalGameServices
{
    public const string ScreenshotFile = "screenshot.png";

    private static volatile bool _signedIn;

    public static bool IsLoggedIn() => _signedIn;

    public static void Login(Action<bool>? callback)
    {
        _signedIn = true;
        Log.Info("Signed in to the local game services.");
        callback?.Invoke(true);
    }

    public static void Logout() => _signedIn = false;

    /// <summary>Everything is local, so there is nothing to send again; the furthest level won is logged.</summary>
    public static void ResendData()
    {
        Log.Info("Resend");
        int last = FurthestWon();
        if (last > 0) Log.Info("Last Level Complete " + last.ToString(CultureInfo.InvariantCulture));
    }

    public static void ShowAchievements()
    {
        var levels = LevelManager.Instance;
        int won = 0;
        if (levels != null)
            foreach (var p in levels.levelData)
                if (p.isCompleted) won++;
        var text = new StringBuilder("ACHIEVEMENTS\n");
        text.Append(CultureInfo.InvariantCulture, $"Levels won: {won} of {LevelManager.LevelCount}\n");
        text.Append(won == 0 ? "Win a level to earn the first one." : $"Furthest level won: {FurthestWon()}");
        GenericPopupUtils.ShowMessage(text.ToString());
    }

    public static void ShowLeaderboards()
    {
        var profile = DataManager.Instance?.m_UserData;
        int furthest = FurthestWon();
        var text = new StringBuilder("LEADERBOARD\n");
        text.Append(CultureInfo.InvariantCulture, $"Furthest level won: {furthest}\n");
        text.Append(CultureInfo.InvariantCulture, $"Best kills: {(profile?.highscore ?? 0f):0}");
        GenericPopupUtils.ShowMessage(text.ToString());
    }

    /// <summary>Tells the player where the screenshot file goes; <paramref name="onFinishShare"/> is for a refused permission only, which never happens here.</summary>
    public static void TakeScreenshotAndShare(Action? onFinishShare)
    {
        _ = onFinishShare;
        Log.Info("Shared!");
        var runtime = Engine.CurrentOrNull?.GetSystem<AppRuntime>();
        string folder = runtime?.PersistentDataPath ?? SafeDataFolder();
        GenericPopupUtils.ShowMessage("SHARE\nScreenshots go to\n" + Path.Combine(folder, ScreenshotFile));
    }

    private static int FurthestWon()
    {
        var levels = LevelManager.Instance;
        int last = 0;
        if (levels == null) return 0;
        foreach (var p in levels.levelData)
            if (p.isCompleted && p.level > last) last = p.level;
        return last;
    }

    private static string SafeDataFolder()
    {
        try { return AppPaths.Resolve().DataDirectory; }
        catch (Exception ex) when (ex is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"LocalGameServices: no data folder: {ex.Message}");
            return ".";
        }
    }
}
