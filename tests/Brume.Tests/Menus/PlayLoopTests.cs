/*
 * Drives the menu loop from the level map through the pre-game screen, the loading screen and the
 * play scene to a result screen, and back to the map. The tests that use a HomeRig click buttons
 * found by screen and name, wait with RunUntil for the expected scene or screen, and call Settle
 * before the next step. Setting the rig's Outcome picks the result screen the play scene ends on,
 * while the bot test plays the real scene instead. HighscoreUI and LevelMenuUI keep static state
 * that outlives a rig, so values set there have to be put back.
 */
using Brume.Menus;
using Brume.Scenes;
using ScreenMgr;

namespace Brume.Tests.Menus;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps two tests from changing
/// the static menu state at the same time.
/// </summary>
[Collection("Menus")]
public class PlayLoopTests
{
    /// <summary>
    /// Expects the map to be showing with the level open. A click that opens nothing fails at the
    /// assert once RunUntil gives up, so callers can take the pre-game screen as given.
    /// </summary>
    private static void IntoLevel(HomeRig rig, int level)
    {
        rig.Click(rig.LevelButton(level));
        Assert.True(rig.RunUntil(() => rig.Current == LevelButton.PreGameScreen));
        rig.Settle();
    }

    [Fact]
    public void PlayShowsLoadingAndLoadsThePlaySceneHalfASecondOfGameTimeLater()
    {
        using var rig = new HomeRig();
        rig.Open();
        IntoLevel(rig, 1);
        Assert.Equal(1, rig.Levels.levelSelected);

        rig.Click(rig.ButtonNamed(LevelButton.PreGameScreen, "Play"));
        // Read after Click has returned, so frames that the click itself runs are not part of the
        // measured delay.
        double pressed = rig.Engine.Time.TimeD;
        // Waiting for the screen first, with the home scene still loaded, proves the order: the
        // loading screen covers the map before the scene changes.
        Assert.True(rig.RunUntil(() => rig.Current == LoadingTransition.LoadingScreen, 0.3f));
        Assert.Equal(HomeScene.Name, rig.Scene);
        Assert.True(rig.RunUntil(() => rig.Scene == PreGamePopup.PlayScene, 1f));
        // The lower bound catches a load that starts early; the 0.05 s above it leaves room for
        // about three frames at 1/60 s.
        Assert.InRange(rig.Engine.Time.TimeD - pressed, 0.5, 0.55);
    }

    [Fact]
    public void WithoutThePlaySceneInTheBuildPlayLeavesThePlayerOnTheMapWithAMessage()
    {
        using var rig = new HomeRig(withPlayScene: false);
        rig.Open();
        IntoLevel(rig, 1);
        rig.Click(rig.ButtonNamed(LevelButton.PreGameScreen, "Play"));
        rig.Settle();
        Assert.Equal(HomeScene.Name, rig.Scene);
        var popup = rig.Manager.Current?.GetComponent<GenericPopupUI>();
        Assert.NotNull(popup);
        // The name alone could match an Accept button elsewhere, so the button must also sit under
        // the popup that is showing.
        rig.Click(rig.Find<Brume.Platform.UI.Controls.Button>(b => b.Name == "Accept" && b.GetComponentInParent<GenericPopupUI>() == popup));
        rig.Settle();
        Assert.Equal(LevelButton.PreGameScreen, rig.Current);
        // Showing the pre-game screen is not enough: a loading screen left in the breadcrumbs
        // would still be part of the way back.
        Assert.DoesNotContain(rig.Manager.Breadcrumbs, s => s.Name == LoadingTransition.LoadingScreen);
    }

    [Fact]
    public void WinningCompletesTheLevelSavesAndContinueOpensTheMapWithTheNextLevelOpen()
    {
        // No Outcome is set here, and the play scene then ends on the win screen.
        using var rig = new HomeRig();
        rig.Open();
        IntoLevel(rig, 1);
        rig.Click(rig.ButtonNamed(LevelButton.PreGameScreen, "Play"));
        Assert.True(rig.RunUntil(() => rig.Scene == PreGamePopup.PlayScene));
        rig.Settle();

        Assert.Equal(PlaySceneScreens.LevelWin, rig.Current);
        Assert.Equal("12", rig.Find<LevelWonUI>(_ => true).m_ValueText!.Value);
        // Progress is checked before Continue is clicked, so completing the level and opening the
        // next cannot depend on the player leaving the win screen.
        Assert.True(rig.Levels.GetLevel(1).isCompleted);
        Assert.True(rig.Levels.GetLevel(2).isUnlock);
        // Matches the exact saved text, so the names, order and spacing of the fields are part of
        // the check. Level 2 must be open but not completed.
        Assert.Contains("{\"level\":1,\"isUnlock\":true,\"isCompleted\":true}", rig.Saved);
        Assert.Contains("{\"level\":2,\"isUnlock\":true,\"isCompleted\":false}", rig.Saved);

        rig.Click(rig.ButtonNamed(PlaySceneScreens.LevelWin, "Continue"));
        Assert.True(rig.RunUntil(() => rig.Scene == HomeScene.Name));
        rig.Settle();
        Assert.Equal(HomeSceneMap.ScreenName, rig.Current); // the home scene's default screen
        Assert.Equal(LevelButton.WonSprite, rig.LevelButton(1).m_Image!.SpriteName);
        Assert.True(rig.LevelButton(2).m_BlurGo!.ActiveSelf);

        IntoLevel(rig, 2); // the next level now opens its pre-game screen
        Assert.Equal(2, rig.Levels.levelSelected);
    }

    [Theory]
    [InlineData("Try", true)]
    [InlineData("Back", false)]
    public void AfterALossRetryReopensThePreGameScreenOfTheSameLevelAndBackOnlyTheMap(string button, bool preGame)
    {
        using var rig = new HomeRig { Outcome = PlaySceneScreens.LevelLose };
        rig.Open();
        rig.Levels.UnlockLevels(3, 2);
        // Opened again after the unlock, so that the map is shown from the new level state before
        // level 3 is clicked.
        rig.Open();
        IntoLevel(rig, 3);
        rig.Click(rig.ButtonNamed(LevelButton.PreGameScreen, "Play"));
        Assert.True(rig.RunUntil(() => rig.Scene == PreGamePopup.PlayScene));
        rig.Settle();
        Assert.Equal(PlaySceneScreens.LevelLose, rig.Current);
        // A loss must change neither side of the progress: level 3 stays uncompleted and level 4
        // stays shut.
        Assert.False(rig.Levels.GetLevel(3).isCompleted);
        Assert.False(rig.Levels.GetLevel(4).isUnlock);

        rig.Click(rig.ButtonNamed(PlaySceneScreens.LevelLose, button));
        Assert.True(rig.RunUntil(() => rig.Scene == HomeScene.Name));
        rig.Settle();
        Assert.Equal(preGame ? LevelButton.PreGameScreen : HomeSceneMap.ScreenName, rig.Current);
        Assert.Equal(3, rig.Levels.levelSelected);
        // The flag is static, so it must be down once the home scene has opened, whichever button
        // led there; left up, it would carry over to later visits.
        Assert.False(LevelMenuUI.ForceLastMenuSelected);
        if (preGame) Assert.Equal("LEVEL 3", rig.Find<PreGamePopup>(_ => true).m_LevelText!.Value);
    }

    [Fact]
    public void ANewBestShowsTheHighscoreFirstAndItsBackGoesOnToTheResult()
    {
        using var rig = new HomeRig { Outcome = PlaySceneScreens.Highscore };
        // Set before the scene opens, because the highscore screen takes its numbers and its next
        // screen from these statics.
        HighscoreUI.IsHighScore = true;
        HighscoreUI.GameScore = 12;
        HighscoreUI.HighScore = 12;
        HighscoreUI.NextNameUI = PlaySceneScreens.LevelWin;
        try
        {
            rig.Open(PreGamePopup.PlayScene);
            var ui = rig.Find<HighscoreUI>(_ => true);
            Assert.Equal(PlaySceneScreens.Highscore, rig.Current);
            Assert.True(ui.m_NewScoreGo!.ActiveSelf);
            Assert.False(ui.m_ScoreGo!.ActiveSelf);
            Assert.False(ui.m_MyBestPanel!.ActiveSelf);
            Assert.Equal("KILLS 12", ui.m_KillText!.Value);
            Assert.False(rig.Levels.GetLevel(1).isCompleted); // nothing is won until the win screen shows

            rig.Click(rig.ButtonNamed(PlaySceneScreens.Highscore, "Back"));
            rig.Settle();
            Assert.Equal(PlaySceneScreens.LevelWin, rig.Current);
            // The name is used up by the first Back. Were it kept, closing the screen after Share
            // would follow it again instead of simply returning.
            Assert.Equal("", HighscoreUI.NextNameUI);
            // Joining the names checks the whole history at once: the win screen has replaced the
            // highscore screen and is the sole entry.
            Assert.Equal(PlaySceneScreens.LevelWin, string.Join(" ", rig.Manager.Breadcrumbs.Select(s => s.Name)));

            // Share from the win screen opens the highscore screen over it; closing it comes back.
            rig.Click(rig.ButtonNamed(PlaySceneScreens.LevelWin, "Share"));
            rig.Settle();
            Assert.Equal(PlaySceneScreens.Highscore, rig.Current);
            rig.Click(rig.ButtonNamed(PlaySceneScreens.Highscore, "Back"));
            rig.Settle();
            Assert.Equal(PlaySceneScreens.LevelWin, rig.Current);
        }
        finally
        {
            // Disposing the rig does not reset statics, so this runs even when an assert fails;
            // otherwise the next test would start with a new best pending.
            HighscoreUI.IsHighScore = false;
            HighscoreUI.GameScore = 0;
            HighscoreUI.HighScore = 0;
            HighscoreUI.NextNameUI = string.Empty;
        }
    }

    /// <summary>
    /// Init gets floats but must show whole numbers without a separator, as 1234 does. The new-best
    /// panel and the two ordinary panels exclude each other: 12 against 40 shows the score and best
    /// panels, 13 as a new best hides both.
    /// </summary>
    [Theory]
    [InlineData(12f, 40f, false, "KILLS 12", "40")]
    [InlineData(13f, 13f, true, "KILLS 13", "13")]
    [InlineData(0f, 0f, false, "KILLS 0", "0")]
    [InlineData(1234f, 1234f, true, "KILLS 1234", "1234")]
    public void HighscoreShowsWholeCountsAndTheRightPanels(float score, float best, bool isNew, string kills, string shown)
    {
        // Built by hand without an engine or scene, with the fields Init fills assigned here.
        var go = new Brume.Platform.Core.GameObject("Highscore");
        var ui = go.AddComponent<HighscoreUI>();
        ui.m_ScoreGo = go.AddChild("Score");
        ui.m_NewScoreGo = go.AddChild("New");
        ui.m_MyBestPanel = go.AddChild("Best");
        ui.m_KillText = go.AddChild("Kills").AddComponent<Brume.Platform.UI.Graphics.Text>();
        ui.m_HighScoreText = go.AddChild("BestText").AddComponent<Brume.Platform.UI.Graphics.Text>();
        ui.Init(score, best, isNew);
        Assert.Equal(kills, ui.m_KillText.Value);
        Assert.Equal(shown, ui.m_HighScoreText.Value);
        Assert.Equal(isNew, ui.m_NewScoreGo.ActiveSelf);
        Assert.Equal(!isNew, ui.m_ScoreGo.ActiveSelf);
        Assert.Equal(!isNew, ui.m_MyBestPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("Achievements", "Achievements")]
    [InlineData("Leaderboard", "Leaderboard")]
    public void GameServiceButtonsSignInOpenTheirViewAndReturnToTheResult(string button, string view)
    {
        using var rig = new HomeRig { Outcome = PlaySceneScreens.LevelLose };
        rig.Open(PreGamePopup.PlayScene);
        rig.Click(rig.ButtonNamed(PlaySceneScreens.LevelLose, button));
        rig.Settle();

        Assert.Equal(view, rig.Current);
        // The test never signs in itself, so being logged in here is an effect of the click.
        Assert.True(Brume.Services.SocialManager.Instance!.IsLoggedIn());
        rig.Click(rig.ButtonNamed(view, "Close"));
        rig.Settle();
        Assert.Equal(PlaySceneScreens.LevelLose, rig.Current);
    }

    /// <summary>The whole loop on the real play scene: the map, the pre-game screen, a level the bot wins, and back.</summary>
    [Fact]
    public void TheBotWinsLevelOneFromTheMapAndContinueOpensLevelTwo()
    {
        // A fixed seed gives the bot the same level on each run.
        using var rig = new HomeRig(realPlayScene: true, seed: 3);
        // Enabled before the rig opens, so the bot is in place by the time the play scene loads.
        Brume.Play.Bot.Autoplay.Enable(rig.Engine);
        rig.Open();
        IntoLevel(rig, 1);
        rig.Click(rig.ButtonNamed(LevelButton.PreGameScreen, "Play"));
        Assert.True(rig.RunUntil(() => rig.Scene == PreGamePopup.PlayScene));
        Brume.Play.Bot.BotRun.UseFixedRate(rig.Host);

        // Up to 240 seconds are allowed for the level; on failure the message names the screen
        // that was showing, which tells a loss from a stall.
        Assert.True(rig.RunUntil(() => rig.Current == PlaySceneScreens.LevelWin, seconds: 240f), $"showing '{rig.Current}'");
        Assert.True(rig.Levels.GetLevel(1).isCompleted);
        Assert.Contains("{\"level\":2,\"isUnlock\":true,\"isCompleted\":false}", rig.Saved);

        // The bot ran at the rate UseFixedRate had set; the menu steps after it go back to 60
        // frames a second.
        rig.Host.FrameSeconds = 1f / 60f;
        rig.Settle();
        rig.Click(rig.ButtonNamed(PlaySceneScreens.LevelWin, "Continue"));
        Assert.True(rig.RunUntil(() => rig.Scene == HomeScene.Name));
        rig.Settle();
        Assert.Equal(LevelButton.WonSprite, rig.LevelButton(1).m_Image!.SpriteName);
        IntoLevel(rig, 2);
        Assert.Equal(2, rig.Levels.levelSelected);
    }
}
