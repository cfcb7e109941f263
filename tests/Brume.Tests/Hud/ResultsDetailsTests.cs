/*
 * Ends levels on a HudPlayRig and checks that the results screens explain them: why a level was
 * lost, what it earned, and whether a new highscore came with a win or a loss. After the end each
 * test waits 4.5 s for the screen to open and reads the ResultsDetails on it. Expected texts come
 * from the loaded string table, so a rewording does not break the tests.
 */
using Brume.Characters.Life;
using Brume.Hud;
using Brume.Launch;
using Brume.Menus;
using Brume.Persistence;
using Brume.Play.Summary;

namespace Brume.Tests.Hud;

public class ResultsDetailsTests
{
    /// <summary>
    /// Throws with the name of the screen on show, so a test that landed on the wrong one says
    /// which.
    /// </summary>
    private static ResultsDetails DetailsOn(HudPlayRig rig, string screen) =>
        rig.Screens.Current!.Name == screen ? rig.Screens.Current.GetComponent<ResultsDetails>()! : throw new InvalidOperationException(rig.Showing);

    private static string Text(HudPlayRig rig, string id) => rig.Content.Strings.GetText(id);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLossScreenSaysWhyAndWhatTheLevelEarned(bool afterTheClock)
    {
        using var rig = new HudPlayRig();
        rig.Open();
        var life = rig.Hud.m_CharacterBehavior!.GetComponent<LifeBehavior>()!;
        if (afterTheClock)
        {
            // Untouchable until the clock has run out with the field full, then overrun.
            float past = rig.Game.TimeLeft + 2f;
            // Protection lasts until two seconds past the clock, and the run below goes on 0.1 s
            // longer, so it has worn off when the fatal hit comes.
            life.ActivateInvincibility(past);
            rig.RunSeconds(past + 0.1f);
            Assert.True(rig.Game.TimeLeft < 0f);
        }
        else
        {
            rig.RunSeconds(2f);
        }
        life.ReceiveDamage(life.HealthMax * 10f);
        rig.RunSeconds(4.5f);

        var play = GameRun.Of(rig.Engine).LastPlay!;
        Assert.Equal(PlayResult.lose, play.Result);
        var details = DetailsOn(rig, PlaySceneScreenNames.LevelLose);
        if (afterTheClock)
        {
            Assert.Equal(PlayLoss.OutOfTime, play.Loss);
            Assert.True(play.ZombiesLeft > 0);
            Assert.Equal(string.Format(Text(rig, ResultsDetails.OutOfTimeId), play.ZombiesLeft), details.m_Reason!.Value);
            // A text without a hole for the number would still equal its own formatted form, so
            // the count is looked for separately.
            Assert.Contains(play.ZombiesLeft.ToString(), details.m_Reason.Value);
        }
        else
        {
            Assert.Equal(PlayLoss.Killed, play.Loss);
            Assert.Equal(Text(rig, ResultsDetails.KilledId), details.m_Reason!.Value);
        }
        // An id missing from the table reads as an empty string on both sides of the comparisons
        // above; this catches it.
        Assert.NotEqual("", details.m_Reason.Value);
        Assert.Equal("+" + play.Coins.ToString("0"), details.m_Brains!.Value);
        Assert.Equal("+" + play.Premium.ToString("0"), details.m_Rubies!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANewHighscoreStillSaysWhetherTheLevelWasWonOrLost(bool won)
    {
        using var rig = new HudPlayRig();
        rig.Open();
        var profile = DataManager.Instance!.m_UserData;
        // The very first game never shows the highscore screen, hence 5; with a best of 0, three
        // kills are a new one.
        profile.gameCounter = 5;
        profile.highscore = 0f;
        rig.Kill(3);
        rig.RunSeconds(0.5f);
        if (won) rig.Game.onLevelWin!();
        else rig.Game.onLevelLose!();
        rig.RunSeconds(4.5f);

        var details = DetailsOn(rig, PlaySceneScreenNames.Highscore);
        Assert.True(HighscoreUI.IsHighScore);
        Assert.Equal(Text(rig, won ? ResultsDetails.WonId : ResultsDetails.LostId), details.m_Outcome!.Value);
        Assert.True(details.m_Outcome.IsActiveAndEnabled);
        Assert.Equal(won ? details.m_WonColor : details.m_LostColor, details.m_Outcome.Color);
        HighscoreUI.NextNameUI = "";
    }
}
