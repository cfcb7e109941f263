/*
 * Plays levels on HudPlayRig and checks what a pause freezes, what ends it and where its menu
 * leads. A pause starts from GamePause.Pause, a scripted key, an unplugged pad or NotifyPause, and
 * frames are then run so that the clocks and menus can react before anything is asserted. Input
 * goes through the host's InputScript, which stays set until it is replaced, so Tap and Walk
 * press, run frames, release, run one more frame and clear it. The waits in seconds give menus and
 * scene changes time to finish before the next step.
 */
using Brume.DataBase;
using Brume.Launch;
using Brume.Options;
using Brume.Persistence;
using Brume.Pickups;
using Brume.Platform.Audio;
using Brume.Platform.Input;
using Brume.Play;
using Brume.Play.Mission;
using Brume.Play.Pause;
using Brume.Play.Summary;
using Brume.Tests.Hud;

namespace Brume.Tests.Play.Pause;

public class GamePauseTests
{
    /// <summary>
    /// Being a record, two endings compare by value, so one assert covers result, kills, earnings
    /// and length together.
    /// </summary>
    private sealed record Ending(PlayResult Result, int Kills, float Coins, float Premium, double GameSeconds);

    /// <summary>The bot plays level 1 to its end, pausing for ten real seconds at each of the given game times.</summary>
    private static Ending PlayThrough(params float[] pauses)
    {
        // The fixed seed and the bot give both playthroughs the same rolls and the same play,
        // which leaves the pauses as the one difference between them.
        using var rig = new HudPlayRig(level: 1, bot: true, seed: 3);
        rig.Open();
        var engine = rig.Engine;
        double start = engine.Time.TimeD;
        int pauseFrames = (int)Math.Ceiling(10f / rig.Host.FrameSeconds);
        foreach (float at in pauses)
        {
            // The times are game seconds since the level opened and must be given in rising order.
            // Game time stands still in a pause, so the ten seconds spent at 5 do not bring 17.3
            // any closer.
            Assert.True(rig.Host.RunUntil(() => engine.Time.TimeD - start >= at, 100_000));
            var pause = engine.FindObjectOfType<GamePause>()!;
            pause.Pause();
            Assert.True(pause.IsPaused);
            rig.Host.RunFrames(pauseFrames);
            // Start again, as a pad player resumes.
            rig.Host.InputScript = s => s.SetPad(GamepadButton.Start, true);
            // One frame with the button down and one with it up, so that the next pause in the
            // list can be ended by a fresh press.
            rig.Host.RunFrame();
            rig.Host.InputScript = s => s.SetPad(GamepadButton.Start, false);
            rig.Host.RunFrame();
            rig.Host.InputScript = null;
            Assert.False(pause.IsPaused);
        }
        var run = GameRun.Of(engine);
        // The frame limit makes a level that never ends fail the test instead of hanging it.
        Assert.True(rig.Host.RunUntil(() => run.LastPlay is { Result: not PlayResult.none }, 100_000));
        var play = run.LastPlay!;
        // Rounding to six decimals keeps tiny floating-point differences in the time from breaking
        // the exact comparison.
        return new Ending(play.Result, play.Kills, play.Coins, play.Premium, Math.Round(engine.Time.TimeD - start, 6));
    }

    [Fact]
    public void TenSecondsOfPauseLeaveTheLevelToEndExactlyAsItWouldHave()
    {
        var straight = PlayThrough();
        var paused = PlayThrough(5f, 17.3f);
        Assert.Equal(PlayResult.win, straight.Result);
        Assert.True(straight.Kills > 0);
        Assert.Equal(straight, paused);
    }

    /// <summary>What a pause stops and what goes on, probed before and after half a minute of it.</summary>
    [Fact]
    public void APauseStopsEveryClockOfTheLevelAndOnlyThoseOfTheMenus()
    {
        using var rig = new HudPlayRig(level: 1, seed: 5);
        rig.Open();
        var engine = rig.Engine;
        var hud = rig.Hud;
        var player = hud.m_CharacterBehavior!;
        // The boosts need stock before their keys can use them.
        foreach (var boost in hud.m_BoostItems) boost.m_BoostData!.stock = 3;
        // The speed boost (key 4) and the air strike (key 5), then a shot that leaves the weapon cooling down.
        // Each drops just ahead: a few steps right pick it up.
        Tap(rig, Key.D4);
        Walk(rig, Key.D, 1f);
        Tap(rig, Key.D5);
        Walk(rig, Key.D, 1f);
        rig.RunSeconds(4f);
        var strike = engine.FindObjectOfType<AirAttackItem>();
        var speed = engine.FindObjectOfType<SpeedItem>();
        Assert.True(strike is { m_IsActive: true }, "the air strike is under way");
        Assert.True(speed is { m_IsUsed: true }, "the speed boost is on");
        Assert.NotEmpty(LiveZombies(rig));
        // Fired last, just before the pause, so that the weapon is still cooling down when the
        // first probes are taken.
        Tap(rig, Key.Space);
        var mission = (TimeMision)rig.Game.mission!;
        var mixer = engine.GetSystem<AudioSystem>()!.Mixer;

        // Each probe reads a live value as a number, and Advances says whether it should change
        // during the pause. The HUD text is compared by hash code, as equal strings hash alike
        // within one run. Zombie positions weigh X by 7, so a step of +1 in X and -1 in Z changes
        // the sum by 6 instead of cancelling out.
        var probes = new (string What, Func<double> Probe, bool Advances)[]
        {
            ("the mission clock", () => mission.timeElapsed, false),
            ("the HUD's clock", () => hud.m_TimerUI!.m_Text!.Value.GetHashCode(), false),
            ("zombies spawned", () => LiveZombies(rig).Count, false),
            ("where the zombies are", () => LiveZombies(rig).Sum(z => z.Transform.Position.X * 7f + z.Transform.Position.Z), false),
            ("where the player is", () => player.Transform.Position.X + player.Transform.Position.Z, false),
            ("the air strike's clock", () => strike!.m_Timer, false),
            ("the air strike's waves", () => strike!.m_AttackCount, false),
            ("the game's time", () => engine.Time.TimeD, false),
            ("the clock of weapon cool-downs", () => engine.Time.UnpausedRealTimeD, false),
            ("real time", () => engine.Time.RealTimeD, true),
        };
        Assert.Equal(0f, mixer.GetGainDb(AudioMixer.MasterGroup), 3);
        var pause = engine.FindObjectOfType<GamePause>()!;
        // Esc pauses from the next frame on; held keys (walking right) then reach nobody.
        Tap(rig, Key.Escape);
        // Tap has run two frames by now, so the pause is in force and the first readings are
        // already frozen ones.
        var before = probes.Select(p => p.Probe()).ToArray();
        // The key is held through the whole pause: if input still reached the player, the position
        // probe would show it.
        rig.Host.InputScript = s => s.SetKey(Key.D, true);
        rig.RunSeconds(30f); // longer than the speed boost lasts
        rig.Host.InputScript = s => s.SetKey(Key.D, false);
        rig.Host.RunFrame();
        rig.Host.InputScript = null;
        Assert.True(pause.IsPaused);
        Assert.Equal(GamePause.PauseScreen, rig.Showing);
        var after = probes.Select(p => p.Probe()).ToArray();
        // The comparison is exact on purpose: a stopped clock may not creep by even a fraction of
        // a frame.
        for (int i = 0; i < probes.Length; i++)
            Assert.True(probes[i].Advances ? after[i] != before[i] : after[i] == before[i],
                $"{probes[i].What}: {before[i]} -> {after[i]} while paused");
        Assert.Equal(GameOptions.DuckDb, mixer.GetGainDb(AudioMixer.MasterGroup), 3);
        Assert.True(speed!.m_IsUsed, "the speed boost did not run out during the pause");

        // Esc again (the menu's back key presses Resume): everything runs on from where it stood.
        Tap(rig, Key.Escape);
        rig.RunSeconds(0.5f);
        Assert.False(pause.IsPaused);
        Assert.Equal("", rig.Showing);
        Assert.Equal(0f, mixer.GetGainDb(AudioMixer.MasterGroup), 3);
        // The first probe is the mission clock, so this shows that it runs again after the resume.
        Assert.True(mission.timeElapsed > before[0]);
        Assert.True(speed.m_IsUsed);
    }

    public static TheoryData<string> Causes => new() { "focus lost", "pad unplugged" };

    [Theory]
    [MemberData(nameof(Causes))]
    public void TheWindowGoingAwayOrThePadComingOutPausesAndComingBackDoesNotResume(string cause)
    {
        using var rig = new HudPlayRig(level: 1);
        rig.Open();
        if (cause == "pad unplugged")
        {
            // The pad must first be connected and in use, otherwise there would be no change to
            // notice when it goes.
            rig.Host.InputScript = s =>
            {
                s.SetGamepadConnected(true);
                s.SetAxis(GamepadAxis.LeftX, 0.9f); // walking with the stick
            };
            rig.RunSeconds(0.5f);
            rig.Host.InputScript = s =>
            {
                s.SetGamepadConnected(false);
                s.SetAxis(GamepadAxis.LeftX, 0f);
            };
            rig.Host.RunFrame();
            rig.Host.InputScript = null;
        }
        else
        {
            rig.RunSeconds(0.5f);
            // Tells the engine directly what the host would report when the window loses focus.
            rig.Engine.NotifyPause(true);
        }
        rig.RunSeconds(1f);
        var pause = rig.Engine.FindObjectOfType<GamePause>()!;
        Assert.True(pause.IsPaused);
        Assert.Equal(GamePause.PauseScreen, rig.Showing);

        // Undoes the cause and waits a second: the return of the window or the pad must leave the
        // game paused until the player resumes.
        if (cause == "focus lost") rig.Engine.NotifyPause(false);
        else rig.Host.InputScript = s => s.SetGamepadConnected(true);
        rig.RunSeconds(1f);
        rig.Host.InputScript = null;
        Assert.True(pause.IsPaused);
    }

    [Fact]
    public void RestartPlaysTheLevelAgainAndQuittingAsksFirstThenGoesToTheMapWithoutPaying()
    {
        using var rig = new HudPlayRig(level: 2);
        rig.Open();
        rig.RunSeconds(1f);
        var first = rig.Game;
        var pause = rig.Engine.FindObjectOfType<GamePause>()!;
        pause.Pause();
        rig.RunSeconds(0.6f);
        rig.Engine.FindObjectOfType<PauseMenu>()!.RestartButtonOnClick();
        rig.RunSeconds(1f);
        // A different GameBehavior proves that the level was built anew and not just continued.
        // The checks after it make sure the new play did not inherit the stopped time.
        Assert.NotSame(first, rig.Game);
        Assert.Equal(2, ((TimeMision)rig.Game.mission!).actualLevel);
        Assert.False(rig.Engine.Time.Paused);
        Assert.True(((TimeMision)rig.Game.mission!).timeElapsed > 0f);

        // Some brains picked up, then the way out: asked first, "keep playing" goes back to the menu.
        var profile = GameCatalogues.For(rig.Content).Profile;
        // The profile's coins are noted before 40 are put in the level's inventory. Equal stock at
        // the end shows that quitting did not pay them out.
        float stock = profile.GetCurrencyById(CurrencyType.Coins)!.stock;
        rig.Game.Player!.inventory!.GetItem(GameBehavior.CoinsId)!.quantity = 40f;
        // Looked up again because the restart replaced the objects of the play scene.
        pause = rig.Engine.FindObjectOfType<GamePause>()!;
        pause.Pause();
        rig.RunSeconds(0.6f);
        rig.Engine.FindObjectOfType<PauseMenu>()!.QuitButtonOnClick();
        rig.RunSeconds(0.6f);
        Assert.Equal(GamePause.QuitScreen, rig.Showing);
        rig.Engine.FindObjectOfType<QuitConfirmUI>()!.BackButtonOnClick();
        rig.RunSeconds(0.6f);
        Assert.Equal(GamePause.PauseScreen, rig.Showing);
        rig.Engine.FindObjectOfType<PauseMenu>()!.QuitButtonOnClick();
        rig.RunSeconds(0.6f);
        rig.Engine.FindObjectOfType<QuitConfirmUI>()!.QuitButtonOnClick();
        // Quitting leads to another scene, so this wait is longer than the ones between menus.
        rig.RunSeconds(1.5f);
        Assert.Equal("HomeScene", rig.Engine.Scenes.ActiveSceneName);
        // Time and volume must be back to normal on the map too, since the pause was left by
        // quitting and not by resuming.
        Assert.False(rig.Engine.Time.Paused);
        Assert.Equal(0f, rig.Engine.GetSystem<AudioSystem>()!.Mixer.GetGainDb(AudioMixer.MasterGroup), 3);
        Assert.Equal(stock, profile.GetCurrencyById(CurrencyType.Coins)!.stock);
    }

    [Theory]
    [InlineData(1)]   // before the menu has even begun to close
    [InlineData(12)]  // while it shrinks away
    public void PausingAgainRightAfterAResumeBringsTheMenuBack(int framesBetween)
    {
        using var rig = new HudPlayRig(level: 1);
        rig.Open();
        var pause = rig.Engine.FindObjectOfType<GamePause>()!;
        pause.Pause();
        rig.RunSeconds(1f);
        pause.Resume();
        // With 1 frame the closing has not started, with 12 it is half done; the new pause has to
        // win over it in both cases.
        rig.Host.RunFrames(framesBetween);
        Tap(rig, Key.Escape);
        rig.RunSeconds(1.5f);
        Assert.True(pause.IsPaused);
        var menu = rig.Screens.Current!;
        Assert.Equal(GamePause.PauseScreen, menu.Name);
        Assert.True(menu.GameObject.ActiveSelf && menu.HasInput);
        // Full scale shows that the interrupted shrinking did not leave the menu partly closed.
        Assert.Equal(System.Numerics.Vector3.One, menu.Transform.GetChild(1).LocalScale);
    }

    [Theory]
    [InlineData(2)]   // the menu has only just been asked for
    [InlineData(8)]   // while it grows in
    public void ASecondPressWhileTheMenuComesInResumesAndTheMenuGoes(int framesBetween)
    {
        using var rig = new HudPlayRig(level: 1);
        rig.Open();
        var pause = rig.Engine.FindObjectOfType<GamePause>()!;
        Tap(rig, Key.Escape);
        Assert.True(pause.IsPaused);
        // These frames come on top of the two that Tap has already run.
        rig.Host.RunFrames(framesBetween);
        Tap(rig, Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.False(rig.Engine.Time.Paused);
        rig.RunSeconds(1.5f);
        Assert.False(pause.IsPaused);
        // The menu that was still coming in must not finish opening after the resume and stay over
        // a running game.
        Assert.Null(rig.Screens.Current);
    }

    [Fact]
    public void AnEndedLevelIsNotPaused()
    {
        using var rig = new HudPlayRig(level: 1);
        rig.Open();
        // Far more damage than the player can take, which ends the mission at once; Esc must then
        // neither open a pause nor stop the time.
        rig.Game.Player!._lifeController!.ReceiveDamage(1e6f);
        rig.RunSeconds(0.5f);
        Assert.True(rig.Game.mission!.isDone);
        Tap(rig, Key.Escape);
        Assert.False(rig.Engine.FindObjectOfType<GamePause>()!.IsPaused);
        Assert.False(rig.Engine.Time.Paused);
    }

    /// <summary>
    /// Gathers the elements in use from all the overlord's pools into a new list, so later spawns
    /// do not alter a result already taken.
    /// </summary>
    private static List<Brume.Characters.BaseCharacterBehavior> LiveZombies(HudPlayRig rig) =>
        rig.Game.m_zombieOverlord!.Pooles.SelectMany(p => p.ElementsInUse).ToList();

    private static void Walk(HudPlayRig rig, Key key, float seconds)
    {
        rig.Host.InputScript = s => s.SetKey(key, true);
        rig.RunSeconds(seconds);
        rig.Host.InputScript = s => s.SetKey(key, false);
        rig.Host.RunFrame();
        rig.Host.InputScript = null;
    }

    /// <summary>
    /// Takes two frames, one down and one up. Without the release a second tap of the same key
    /// would look like one long press.
    /// </summary>
    private static void Tap(HudPlayRig rig, Key key)
    {
        rig.Host.InputScript = s => s.SetKey(key, true);
        rig.Host.RunFrame();
        rig.Host.InputScript = s => s.SetKey(key, false);
        rig.Host.RunFrame();
        rig.Host.InputScript = null;
    }
}
