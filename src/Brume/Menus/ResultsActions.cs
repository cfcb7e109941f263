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

    public static void Achievements() => SocialActions.Achievements();

    public static void Leaderboard() => SocialActions.Leaderboard();
}
