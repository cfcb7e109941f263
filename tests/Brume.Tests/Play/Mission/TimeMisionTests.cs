/*
 * Drives a TimeMision through MissionRig, mostly in quarter-second frames, and checks its phase,
 * clock, spawn log and events. The expected path is SPAWN_NORMAL, then SPAWN_HORDE once the normal
 * time is over and the field is clear, then FINISHED_SPAWN, with WAIT_TO_SPAWN_NEMESIS between
 * them when bosses must die before a nemesis comes. Tests steer the mission by changing
 * FakeSpawner's counters or hurting the player between frames, which takes effect on the next
 * Update. Silent configs remove random spawns where timing alone matters, and searched seeds fix
 * the first roll where the kind of zombie matters.
 */
using Brume.Play.Mission;
using static Brume.Play.Mission.TimeMision.LevelState;

namespace Brume.Tests.Play.Mission;

public class TimeMisionTests
{
    [Theory]
    [InlineData(1, 14.7f, 6.3f, 21f)]
    [InlineData(10, 21f, 9f, 30f)]
    [InlineData(100, 84f, 36f, 120f)]
    public void PhasesAreSeventyAndThirtyPercentOfLevelPlusTwenty(int level, float normal, float horde, float total)
    {
        // Level 1 lasts 1 + 20 = 21 s, split into 14.7 s and 6.3 s. No frame has run yet, so
        // TimeLeft still equals the whole length.
        var rig = new MissionRig(level);
        Assert.Equal(normal, rig.Config.timeNormal);
        Assert.Equal(horde, rig.Config.timeHorde);
        Assert.Equal(total, rig.Mission.timeInSeconds);
        Assert.Equal(total, rig.Mission.TimeLeft);
    }

    [Fact]
    public void SpawnIntervalsComeFromTheCurvesAtLevelOverAHundred()
    {
        var cfg = MissionRig.Tuning() with
        {
            curveTimeSpawnNormal = Brume.Platform.Animation.AnimationCurve.Linear(0f, 2f, 1f, 1f),
            curveTimeSpawnHorde = Brume.Platform.Animation.AnimationCurve.Linear(0f, 1f, 1f, 0f),
        };
        // Level 40 reads both curves at 0.4: the first falls from 2 to 1 and gives 2 - 0.4 = 1.6,
        // the second falls from 1 to 0 and gives 0.6.
        cfg.ProcessWeaponsEquiped(40, new[] { "any", "weapons" });
        Assert.Equal(1.6f, cfg.timeBetweenSpawnsNormal, 5);
        Assert.Equal(0.6f, cfg.timeBetweenSpawnsHorde, 5);
    }

    /// <summary>
    /// Level 10 (21 s + 9 s) at 0.25 s a frame, one roll a second in the normal phase and two in the horde: the
    /// normal time is over on frame 85 with zombies alive, they are killed before frame 88, the horde time is over
    /// on frame 124 and the field is cleared before frame 126.
    /// </summary>
    [Fact]
    public void ClockAndStatesFollowTheTableFrameByFrame()
    {
        // The fat band ends at 1, so any roll picks a zombie, and the cap of 99 keeps fat ones
        // from being skipped. The spawn count therefore equals the number of rolls, whatever the
        // seed.
        var cfg = MissionRig.Tuning(normalInterval: 1f, hordeInterval: 0.5f) with { maxFatZombiesPerLevel = new[] { 99, 99, 99, 99, 99, 99, 99, 99, 99, 99 } };
        var rig = new MissionRig(10, cfg);
        var rows = new List<(TimeMision.LevelState state, float clock, int spawns, string events)>();
        for (int frame = 1; frame <= 130; frame++)
        {
            // The kill comes before the update, so the mission sees a clear field within this same
            // frame.
            if (frame == 88 || frame == 126) rig.Spawner.KillAll();
            rig.Frames(1);
            rows.Add((rig.Mission.actualState, rig.Mission.timeElapsed, rig.Spawner.Calls.Count, string.Join(",", rig.Events)));
        }

        (int frame, TimeMision.LevelState state, float clock, int spawns, string events)[] expected =
        {
            (1, SPAWN_NORMAL, 0.25f, 0, ""),
            (4, SPAWN_NORMAL, 1f, 1, ""),
            (84, SPAWN_NORMAL, 21f, 21, ""),
            (85, SPAWN_NORMAL, 21.25f, 21, ""),   // time is over, zombies alive: the clock runs on, nothing spawns
            (87, SPAWN_NORMAL, 21.75f, 21, ""),
            (88, SPAWN_HORDE, 21.25f, 21, "horde"), // clock set back to 21 before this frame's 0.25
            (89, SPAWN_HORDE, 21.5f, 21, "horde"),
            (90, SPAWN_HORDE, 21.75f, 22, "horde"), // a full horde interval after the horde began
            (122, SPAWN_HORDE, 29.75f, 38, "horde"),
            (123, SPAWN_HORDE, 30f, 38, "horde"),
            (124, FINISHED_SPAWN, 30.25f, 38, "horde"), // horde time over: no regular spawn on this frame
            (125, FINISHED_SPAWN, 30.5f, 38, "horde"),
            (126, FINISHED_SPAWN, 30.75f, 38, "horde,win"),
            (130, FINISHED_SPAWN, 30.75f, 38, "horde,win"), // done: the clock stops and nothing fires again
        };
        foreach (var e in expected)
            Assert.Equal((e.state, e.clock, e.spawns, e.events), rows[e.frame - 1]);
        // The table samples chosen frames; this loop checks the state on all 130, so a phase that
        // flickers between two samples is caught too.
        for (int f = 1; f <= 130; f++)
        {
            var want = f < 88 ? SPAWN_NORMAL : f < 124 ? SPAWN_HORDE : FINISHED_SPAWN;
            Assert.True(rows[f - 1].state == want, $"frame {f}: {rows[f - 1].state}, expected {want}");
        }
        // The clock ran past the 30 s total while zombies were alive, so TimeLeft ends at -0.75
        // and is not held at zero.
        Assert.Equal(30f - 30.75f, rig.Mission.TimeLeft);
    }

    [Fact]
    public void HordeStartsWithExactlyTheHordeTimeLeftOnceTheLastZombieDies()
    {
        var rig = new MissionRig(10, MissionRig.Tuning(normalInterval: 1f));
        float leftWhenAnnounced = float.NaN;
        // Reads the time inside the event, before the frame's own 0.25 s is added: 30 - 21 = 9.
        // Read after the frame, it would be 8.75.
        rig.Mission.onHordeComming += () => leftWhenAnnounced = rig.Mission.TimeLeft;
        // 100 frames are 25 s, past the 21 s of normal time, but living zombies hold the phase.
        rig.Frames(100);
        Assert.Equal(SPAWN_NORMAL, rig.Mission.actualState);
        int spawned = rig.Spawner.Calls.Count;
        rig.Frames(20);
        Assert.Equal(spawned, rig.Spawner.Calls.Count);
        // After 120 frames the clock stands at 30, so nothing is left of the horde's 9 s. The
        // horde gets its full time only because the clock is set back when it starts.
        Assert.True(rig.Mission.TimeLeft < rig.Config.timeHorde);

        rig.Spawner.KillAll();
        rig.Frames(1);
        Assert.Equal(SPAWN_HORDE, rig.Mission.actualState);
        Assert.Equal(9f, leftWhenAnnounced);
        rig.Frames(10);
        Assert.Equal(new[] { "horde" }, rig.Events);
    }

    [Fact]
    public void HordeBeginsOnTheFrameTheNormalTimeEndsWhenTheFieldIsClear()
    {
        var cfg = MissionRig.Silent(MissionRig.Tuning()); // nothing ever spawns
        var rig = new MissionRig(10, cfg);
        // 84 frames bring the clock to exactly 21 s. The limit is tested before a frame's time is
        // added, so the change comes on frame 85, which then ends at 21.25.
        rig.Frames(84);
        Assert.Equal(SPAWN_NORMAL, rig.Mission.actualState);
        rig.Frames(1);
        Assert.Equal(SPAWN_HORDE, rig.Mission.actualState);
        Assert.Equal(21.25f, rig.Mission.timeElapsed);
    }

    /// <summary>
    /// Zero and negative values turn the nemesis off. The row with -5 and level 10 matters because
    /// 10 % -5 is also 0, so a bare remainder test would let the nemesis through.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(5, 10, true)]
    [InlineData(5, 15, true)]
    [InlineData(5, 7, false)]
    [InlineData(1, 7, true)]
    [InlineData(0, 10, false)]
    [InlineData(-5, 10, false)]
    [InlineData(10, 100, true)]
    [InlineData(10, 99, false)]
    public void NemesisComesOnMultiplesOfBossAppearInLevel(int bossAppear, int level, bool nemesis)
    {
        var cfg = MissionRig.Silent(MissionRig.Tuning(bossAppear: bossAppear));
        var rig = new MissionRig(level, cfg);
        // Level 10 gives 30 / 0.25 = 120 frames; the 8 extra leave room for the phase changes and
        // the win after the time is up.
        rig.Frames((int)(rig.Mission.timeInSeconds / 0.25f) + 8);
        Assert.Equal(nemesis, rig.Spawner.Calls.Contains("nemesis"));
        // A nemesis alive holds the win back; without one the clear field wins at once.
        Assert.Equal(nemesis ? new[] { "horde" } : new[] { "horde", "win" }, rig.Events);
    }

    [Fact]
    public void WithNoBossesAndAClearFieldTheNemesisComesOnTheFrameTheHordeTimeEnds()
    {
        var cfg = MissionRig.Silent(MissionRig.Tuning(bossAppear: 10));
        var rig = new MissionRig(10, cfg);
        // The horde starts on frame 85 at 21.25 s, and 35 more frames bring the clock to exactly
        // 30 s. As in the normal phase, the end is noticed one frame later.
        rig.Frames(85 + 35);
        Assert.Equal(SPAWN_HORDE, rig.Mission.actualState);
        rig.Frames(1);
        Assert.Equal(FINISHED_SPAWN, rig.Mission.actualState);
        Assert.Equal(new[] { "nemesis" }, rig.Spawner.Calls);

        // The nemesis counts for the win until it is dead.
        rig.Frames(5);
        Assert.DoesNotContain("win", rig.Events);
        rig.Spawner.NemesisAlive = false;
        rig.Frames(1);
        Assert.Contains("win", rig.Events);
    }

    [Fact]
    public void BossesComeWhenTheHordeTimeEndsAndTheNemesisWaitsForThem()
    {
        // Level 10 takes its boss count from slot 0, as level 13 takes its fat cap from slot 3
        // further down: the last digit of the level picks the slot.
        var cfg = MissionRig.Silent(MissionRig.Tuning(bossAppear: 5)) with { maxBossZombiesPerLevel = new[] { 2, 0, 0, 0, 0, 0, 0, 0, 0, 0 } };
        var rig = new MissionRig(10, cfg);
        rig.Frames(85 + 36);
        Assert.Equal(new[] { "boss", "boss" }, rig.Spawner.Calls);
        Assert.Equal(WAIT_TO_SPAWN_NEMESIS, rig.Mission.actualState);
        // Time alone must not bring the nemesis; it waits until the bosses are dead.
        rig.Frames(10);
        Assert.Equal(2, rig.Spawner.Calls.Count);

        rig.Spawner.KillAll();
        rig.Frames(1);
        Assert.Equal(new[] { "boss", "boss", "nemesis" }, rig.Spawner.Calls);
        Assert.Equal(FINISHED_SPAWN, rig.Mission.actualState);
    }

    /// <summary>Every band's upper bound is exclusive, for a roll on any tenth and bounds as a designer writes them.</summary>
    [Theory]
    [InlineData(2, 0.3f, 1f, 1f, "normal")]
    [InlineData(3, 0.3f, 1f, 1f, "fast")]
    [InlineData(1, 0.1f, 0.2f, 0.3f, "fast")]
    [InlineData(2, 0.1f, 0.2f, 0.3f, "fat")]
    [InlineData(4, 0.1f, 0.4f, 0.6f, "fat")]
    [InlineData(6, 0.6f, 0.8f, 1f, "fast")]
    [InlineData(7, 0.6f, 0.8f, 1f, "fast")]
    [InlineData(8, 0.6f, 0.8f, 1f, "fat")]
    [InlineData(8, 0.5f, 0.6f, 0.8f, "")]
    [InlineData(9, 0.5f, 0.8f, 0.9f, "")]
    [InlineData(0, 0f, 0f, 0f, "")]
    [InlineData(0, 0f, 0.1f, 0.1f, "fast")]
    public void SpawnRollBandsHaveExclusiveUpperBounds(int rollTenths, float normal, float fast, float fat, string kind)
    {
        // An interval of one frame makes the first update roll at once, so a single frame shows
        // the result of the chosen roll.
        var cfg = MissionRig.Tuning(normalInterval: 0.25f) with { probOfZombieNormal = normal, probOfZombieFast = fast, probOfZombieFat = fat };
        // The seed is searched for its first roll, which works as long as the mission draws
        // nothing from its random source before that roll. A roll of 3 against a normal bound of
        // 0.3 is no longer normal and falls to fast.
        var rig = new MissionRig(1, cfg, MissionRig.SeedRolling(rollTenths));
        rig.Frames(1);
        Assert.Equal(kind.Length == 0 ? Array.Empty<string>() : new[] { kind }, rig.Spawner.Calls);
    }

    [Theory]
    [InlineData(0, 1, "fat")]
    [InlineData(1, 1, "")]
    [InlineData(2, 3, "fat")]
    [InlineData(0, 0, "")]
    public void FatZombiesAreCappedByThoseInPlayAndASkippedSpawnIsNotReplaced(int fatInPlay, int cap, string kind)
    {
        var cfg = MissionRig.Tuning(normalInterval: 0.25f) with { maxFatZombiesPerLevel = new[] { 0, 0, 0, cap, 0, 0, 0, 0, 0, 0 } };
        // A roll of 9 lands in the fat band of the default tuning, from 0.8 up to 1. Level 13
        // reads the cap from slot 3.
        var rig = new MissionRig(13, cfg, MissionRig.SeedRolling(9));
        // Sets the fat count directly, without a spawn call, so the log holds just what the
        // mission adds. With 2 in play and a cap of 3 one more comes; with 1 and a cap of 1 the
        // log stays empty.
        rig.Spawner.Fat = fatInPlay;
        rig.Frames(1);
        Assert.Equal(kind.Length == 0 ? Array.Empty<string>() : new[] { kind }, rig.Spawner.Calls);
    }

    [Fact]
    public void WinIsTestedBeforeTheLossAndEachMissionReportsOnce()
    {
        var cfg = MissionRig.Silent(MissionRig.Tuning());
        var rig = new MissionRig(1, cfg);
        rig.Spawner.Alive = 1;
        rig.Frames(200); // the normal phase waits for the last zombie
        rig.Spawner.Alive = 0;
        rig.Frames(1);
        // A new zombie after the horde has begun keeps the field occupied, so the mission cannot
        // win when the horde time runs out.
        rig.Spawner.Alive = 1;
        rig.Frames(60); // the horde runs out with one zombie alive
        Assert.Equal(FINISHED_SPAWN, rig.Mission.actualState);
        Assert.Equal(new[] { "horde" }, rig.Events);

        rig.Spawner.Alive = 0;
        // The field is now clear and the player dead before the same update, so the order of the
        // two tests decides the result. The further frames show that no loss follows the win.
        rig.Player.ReceiveDamage(100f); // the player dies on the frame the last zombie goes
        rig.Frames(5);
        Assert.Equal(new[] { "horde", "win" }, rig.Events);
        Assert.True(rig.Mission.isDone);
    }

    [Fact]
    public void DeathOfThePlayerLosesOnceAtAnyPhase()
    {
        var rig = new MissionRig(5);
        rig.Frames(10);
        rig.Player.ReceiveDamage(100f);
        rig.Frames(1);
        float clock = rig.Mission.timeElapsed;
        int spawns = rig.Spawner.Calls.Count;
        // Clearing the field and running 125 s more would let a 25 s level be won if the mission
        // still ran after the loss.
        rig.Spawner.KillAll();
        rig.Frames(500);
        Assert.Equal(new[] { "lose" }, rig.Events);
        Assert.Equal(clock, rig.Mission.timeElapsed);
        Assert.Equal(spawns, rig.Spawner.Calls.Count);
    }

    [Fact]
    public void AStoppedOrUnstartedMissionStandsStill()
    {
        // The rig's constructor has already started the mission, so this stops it before its first
        // frame.
        var rig = new MissionRig(1);
        rig.Mission.StopMision();
        rig.Frames(20);
        Assert.Equal(0f, rig.Mission.timeElapsed);
        Assert.Empty(rig.Spawner.Calls);
        Assert.False(rig.Mission.isRunning);
    }
}
