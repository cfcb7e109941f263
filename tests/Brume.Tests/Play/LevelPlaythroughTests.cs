/*
 * Plays whole levels frame by frame and holds the timed mission to its rules on the way, not just
 * at the end. Play adds a scripted shooter, notes the state before each frame, advances one frame,
 * and checks the new state and clock against what the old values call for. It also gathers deaths,
 * spawn points and Feral conversions in a Record, which the two tests compare with the game's own
 * counts and the last play's summary. One test keeps the player invincible to reach the win; the
 * other lets him die.
 */
using Brume.Characters;
using Brume.Launch;
using Brume.Platform.Core;
using Brume.Play.Mission;
using Brume.Play.Summary;
using static Brume.Play.Mission.TimeMision.LevelState;

namespace Brume.Tests.Play;

/// <summary>Whole levels of the real play scene, played by a player who stands still and fires, with a fixed seed.</summary>
public class LevelPlaythroughTests
{
    private sealed class Record
    {
        public readonly List<string> Ends = new();
        public int Deaths;
        public int Horde;
        public readonly List<int> SpawnPoints = new();
        public int Conversions;
        public readonly List<TimeMision.LevelState> States = new();
    }

    /// <summary>
    /// Gives the states their order, so that a falling rank shows the mission going backwards.
    /// Staying in a state or skipping one is allowed here; the exact steps are checked separately.
    /// </summary>
    private static int Rank(TimeMision.LevelState s) => s switch
    {
        SPAWN_NORMAL => 0,
        SPAWN_HORDE => 1,
        WAIT_TO_SPAWN_NEMESIS => 2,
        _ => 3,
    };

    /// <summary>Plays until the mission is done (or the frame limit), checking the mission's table on every frame.</summary>
    private static Record Play(PlaySceneRig rig, bool invincible, int maxFrames = 60 * 240)
    {
        var game = rig.Game;
        var rec = new Record();
        var shooter = new GameObject("scripted player").AddComponent<ScriptedShooter>();
        shooter.Game = game;
        rig.Engine.Add(shooter.GameObject);
        game.onLevelWin += () => rec.Ends.Add("win");
        game.onLevelLose += () => rec.Ends.Add("lose");
        game.onHordeComming += () => rec.Horde++;
        rig.Run();

        var m = rig.Mission;
        var o = rig.Overlord;
        var cfg = game.m_levelConfig!;
        int bosses = Brume.Gameplay.Config.LevelConfigData.Entry(cfg.maxBossZombiesPerLevel, m.actualLevel);
        var points = rig.Engine.FindGameObjectsWithTag("Respawn").Select(g => g.Transform).ToList();
        var watched = new HashSet<BaseCharacterBehavior>();
        // Holds the zombies already counted in their present use. One that returns to its pool is
        // taken out again, so its next placing counts as a new spawn.
        var inUse = new HashSet<BaseCharacterBehavior>();
        bool clear = o.AllZombiesDead;

        // The limit, 14400 frames by default, ends a level that never finishes; the list of ends
        // then stays empty and the calling test fails instead of hanging.
        for (int frame = 0; frame < maxFrames && !m.isDone; frame++)
        {
            // Renewed on every frame so that it cannot run out during a long level.
            if (invincible) game.Player!.ActivateInvincibility(10f);
            // State, clock and Feral count are taken before the frame, and clear still holds the
            // field as the last frame left it. The checks below need these old values, because the
            // mission decides on them during the frame.
            var state = m.actualState;
            float clock = m.timeElapsed;
            int ferals = o.PoolZombieFeral!.ElementsInUse.Count;
            rig.Run();
            float dt = rig.Engine.Time.DeltaTime;
            var now = m.actualState;
            rec.States.Add(now);

            // The table of the timed mission, frame by frame.
            Assert.True(Rank(now) >= Rank(state), $"frame {frame}: {state} -> {now}");
            if (state == SPAWN_NORMAL)
            {
                bool hordeDue = clock >= cfg.timeNormal && clear;
                Assert.Equal(hordeDue ? SPAWN_HORDE : SPAWN_NORMAL, now);
                // The horde waits for a clear field, and the clock is set back to timeNormal when
                // it starts, so the wait takes nothing from the horde's time. With a timeNormal of
                // 10, a clock at 13 and a frame of 0.02, the new clock is 10.02 and not 13.02.
                Assert.Equal(hordeDue ? cfg.timeNormal + dt : clock + dt, m.timeElapsed, 4);
            }
            else if (!m.isDone || now != state)
            {
                // Not checked when the mission finishes without a change of state, since the clock
                // need not advance on that frame.
                Assert.Equal(clock + dt, m.timeElapsed, 4);
            }
            if (state == SPAWN_HORDE)
            {
                // Horde time over: the bosses come, then the nemesis waits for a clear field (the bosses make it busy).
                bool over = clock >= cfg.timeNormal + cfg.timeHorde;
                bool waits = cfg.HasNemesis(m.actualLevel) && (bosses > 0 || !clear);
                // Without a nemesis, or with no bosses and a clear field, the mission goes
                // straight to FINISHED_SPAWN and skips the waiting state.
                Assert.Equal(!over ? SPAWN_HORDE : waits ? WAIT_TO_SPAWN_NEMESIS : FINISHED_SPAWN, now);
            }
            if (state == WAIT_TO_SPAWN_NEMESIS) Assert.Equal(clear ? FINISHED_SPAWN : WAIT_TO_SPAWN_NEMESIS, now);
            if (state == FINISHED_SPAWN)
            {
                // Won on the first frame the field is clear; the nemesis may fall in this frame's physics step.
                if (clear) Assert.True(m.isDone);
                // A mission is also done when the player dies, and zombies may then still stand;
                // only an end with a living player requires a clear field.
                if (m.isDone && !game.Player!.isDead) Assert.True(o.AllZombiesDead);
            }

            // New uses of the pooled kinds, in the order they were placed; deaths heard from every pooled zombie.
            foreach (var pool in o.Pooles)
            {
                foreach (var z in pool.ElementsFree) inUse.Remove(z);
                foreach (var z in pool.ElementsInUse)
                {
                    // Add is true only the first time a zombie is seen, so each gets one handler.
                    // A second one on a reused zombie would count its deaths twice.
                    if (watched.Add(z)) z._lifeController!.onDead += _ => rec.Deaths++;
                    // Ferals are marked as in use but give no spawn point, as they come from
                    // conversions, which are counted below.
                    if (!inUse.Add(z) || pool == o.PoolZombieFeral) continue;
                    // A zombie whose parent is not a spawn point would give -1 here and break the
                    // rotation check in the nemesis test.
                    rec.SpawnPoints.Add(points.IndexOf(z.Transform.Parent!));
                }
            }
            clear = o.AllZombiesDead;
            if (o.PoolZombieFeral.ElementsInUse.Count > ferals)
            {
                rec.Conversions++;
                // If the field looked clear while a zombie was changing into a Feral, the mission
                // could start the horde or declare the win too early.
                Assert.False(clear, "a Feral conversion leaves the field looking clear");
            }
        }
        return rec;
    }

    [Fact]
    public void AWholeNemesisLevelRunsThroughEveryStateToOneWin()
    {
        using var rig = new PlaySceneRig(10, seed: 4);
        var rec = Play(rig, invincible: true);

        Assert.Equal(new[] { "win" }, rec.Ends);
        Assert.Equal(1, rec.Horde);
        Assert.Equal(new[] { SPAWN_NORMAL, SPAWN_HORDE, WAIT_TO_SPAWN_NEMESIS, FINISHED_SPAWN },
            rec.States.Distinct().ToArray());
        Assert.Equal(rec.Deaths, rig.Game.zombieExterminated);
        Assert.True(rec.Deaths > 10, $"{rec.Deaths} kills");
        Assert.True(rig.Overlord.ZombieNemesis!.isDead);
        Assert.True(rec.Conversions > 0, "some normal zombie came back Feral");

        // Strict rotation over the spawn points, whatever the kind.
        int n = rig.Engine.FindGameObjectsWithTag("Respawn").Length;
        // Spawn k must use point k modulo n: with six points the expected order is 0, 1, 2, 3, 4,
        // 5, 0, 1 and so on.
        Assert.Equal(Enumerable.Range(0, rec.SpawnPoints.Count).Select(i => i % n), rec.SpawnPoints);

        var summary = GameRun.Of(rig.Engine).LastPlay!;
        Assert.Equal((10, PlayResult.win, rec.Deaths), (summary.Level, summary.Result, summary.Kills));
    }

    [Fact]
    public void APlayerWhoCannotWinLosesOnceAndTheLevelStops()
    {
        using var rig = new PlaySceneRig(40, seed: 9);
        var rec = Play(rig, invincible: false);
        Assert.Equal(new[] { "lose" }, rec.Ends);
        Assert.True(rig.Game.Player!.isDead);
        float clock = rig.Mission.timeElapsed;
        // Running on after the loss shows that the clock stands still. The death handlers stay
        // attached, so both kill counts must still agree afterwards.
        rig.Run(120);
        Assert.Equal(clock, rig.Mission.timeElapsed);
        Assert.Equal(rec.Deaths, rig.Game.zombieExterminated);
        Assert.Equal(PlayResult.lose, GameRun.Of(rig.Engine).LastPlay!.Result);
    }
}
