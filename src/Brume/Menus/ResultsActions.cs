using Brume.Launch;
using Brume.Platform.Core;
using Brume.Services;
using ScreenMgr;

namespace Brume.Menus;

/// <summary>What the win and loss screens share: the kill count, the way home, the game-services buttons.</summary>
public static class ResultsActions
{
    public const string HomeScene = Scenes.HomeScene.Name;
    public const string HighscoreScreen = "Highscore";

    /// <summary>The play controller's count, or the one the HUD handed over when there is no play controller.</summary>
    public static int KillCount(Component asker)
    {
        var game = asker.FindObjectOfType<IZombieKillCount>();
        return game?.zombieExterminated ?? (int)GameRun.Of(asker.Engine).Highscore.GameScore;
    }

    public static void BackHome(Component owner) => LoadingTransition.Start(owner, HomeScene);

    public static void Share(Component owner) => ScreenManagerOf.For(owner)?.ShowScreen(HighscoreScreen, false);

    public static void Achievements() => SignedIn(LocalGameServices.ShowAchievements);

    public static void Leaderboard() => SignedIn(LocalGameServices.ShowLeaderboards);

    /// <summary>Resends what was earned, then opens the view; signs in first when needed (a failed sign-in does nothing).</summary>
    private static void SignedIn(Action openView)
    {
        if (LocalGameServices.IsLoggedIn())
        {
            LocalGameServices.ResendData();
            openView();
            return;
        }
        LocalGameServices.Login(ok =>
        {
            if (!ok) return;
            LocalGameServices.ResendData();
            openView();
        });
    }
}
