/*
 * Checks that weapon, character and level configurations can be recomputed again and again without
 * drifting from their authored values. A shared instance goes through several levels in turn, and
 * after each one it is compared with a freshly loaded instance taken straight to that level. The
 * remaining tests cover the data underneath: level tables refuse writes through a cast, and a
 * configuration keeps its own copy of the arrays it was given.
 */
using System.Numerics;
using Brume.Characters;
using Brume.Gameplay.Config;
using Brume.Loading;
using Brume.Play.Environment;
using Brume.Templates.Environments;

namespace Brume.Tests.Gameplay.Config;

/// <summary>
/// Configurations are recomputed in place, but from their authored values only: whatever came before, a recompute
/// at a level gives what a fresh load recomputed at that level gives.
/// </summary>
public class AuthoredValuesTests
{
    /// <summary>
    /// Gathers the derived values into a tuple, so one equality check compares them all and a
    /// failure shows both sets.
    /// </summary>
    private static (float Damage, float CoolDown, int Magazine, int Level) Stats(WeaponConfig c) => (c.Damage, c.CoolDown, c.Magazine, c.Level);

    private static (float Attack, System.Numerics.Vector3 Speed, float Health, string Skin) Stats(CharacterConfig c) =>
        (c.AttackFactor, c.Speed, c.Health, c.ActualSkin);

    [Fact]
    public void EveryWeaponRecomputedAtLevelsThreeZeroTwoMatchesFreshLoadsAtThoseLevels()
    {
        var shared = GameContent.Load();
        // The factor is set directly, without a character Init, because the weapon recompute needs
        // only that number.
        var strong = new CharacterConfig { AttackFactor = 1.5f };
        foreach (var (name, config) in shared.Weapons)
        {
            // The levels go up, down and up again, so a value that builds on the previous result
            // would differ from the fresh load in at least one step.
            foreach (int level in new[] { 3, 0, 2 })
            {
                config.Init(level);
                var fresh = GameContent.Load().Weapons[name];
                fresh.Init(level);
                Assert.Equal(Stats(fresh), Stats(config));

                // A character's factor scales this recompute only, never the next one.
                config.Init(strong);
                // Going back to the level must drop the factor of 1.5 completely; if the scaled
                // damage were taken as the new base, it would stay too high here.
                config.Init(level);
                Assert.Equal(Stats(fresh), Stats(config));
            }
        }
    }

    [Fact]
    public void EveryCharacterRecomputedInTurnMatchesFreshLoadsAtEachLevel()
    {
        var shared = GameContent.Load();
        foreach (var (name, config) in shared.Characters)
        {
            // Level 5 lies above the maximum of 3 passed to Init, so the capped case is also
            // reached from an instance with a history.
            foreach (int level in new[] { 3, 0, 2, 5 })
            {
                config.Init(level, 3);
                var fresh = GameContent.Load().Characters[name];
                fresh.Init(level, 3);
                Assert.Equal(Stats(fresh), Stats(config));
            }
        }
    }

    [Fact]
    public void ALevelWithoutASkinOfItsOwnWearsTheAuthoredSkinWhateverCameBefore()
    {
        // Two skins cover levels 0 and 1 only. Level 1 picks "s1", while level 3 has no entry and
        // must fall back to "authored", not keep the "s1" left by the earlier call.
        CharacterConfig Make() => new() { CharacterName = CharacterNames.XGuy, ActualSkin = "authored", Skins = new[] { "s0", "s1" } };
        var config = Make();
        config.Init(1, 3);
        Assert.Equal("s1", config.ActualSkin);
        config.Init(3, 3);
        var fresh = Make();
        fresh.Init(3, 3);
        Assert.Equal("authored", fresh.ActualSkin);
        Assert.Equal(fresh.ActualSkin, config.ActualSkin);
    }

    private static LevelContent FreshLevels() => LevelContent.Load(Path.Combine(GameContent.DefaultRoot, "levels"));

    private static (float, float, float, float) Times(LevelConfigData c) =>
        (c.timeNormal, c.timeHorde, c.timeBetweenSpawnsNormal, c.timeBetweenSpawnsHorde);

    /// <summary>
    /// Flattens the authored fields, tables and curve keys into one string, which stays a snapshot
    /// even if the configuration is changed later.
    /// </summary>
    private static string Authored(LevelConfigData c) =>
        $"{c.probOfBrumeTransformation} {c.probOfZombieNormal} {c.probOfZombieFast} {c.probOfZombieFat} {c.bossAppearInLevel} " +
        $"[{string.Join(",", c.maxFatZombiesPerLevel)}] [{string.Join(",", c.maxBossZombiesPerLevel)}] " +
        $"[{string.Join(",", c.curveTimeSpawnNormal.Keys.ToArray())}] [{string.Join(",", c.curveTimeSpawnHorde.Keys.ToArray())}]";

    [Fact]
    public void TheLevelTuningDerivedAtLevelsThreeZeroTwoMatchesFreshLoadsAndKeepsItsAuthoredValues()
    {
        var shared = LevelContentProvider.LevelsOf(GameContent.Load())!.Config;
        // Taken from a separate load, so the reference cannot change along with the shared
        // configuration.
        string authored = Authored(FreshLevels().Config);
        foreach (int level in new[] { 3, 0, 2 })
        {
            shared.ProcessWeaponsEquiped(level, null);
            var fresh = FreshLevels().Config;
            fresh.ProcessWeaponsEquiped(level, null);
            Assert.Equal(Times(fresh), Times(shared));
            // Matching times alone would not show that deriving them had overwritten an input, so
            // the authored values are compared after each level as well.
            Assert.Equal(authored, Authored(shared));
        }
    }

    [Fact]
    public void TheLevelDataAPlayReadsRefusesWritesEvenThroughACast()
    {
        var levels = FreshLevels();
        var layout = levels.Layouts[0];
        // Each write is wrapped in a delegate so it runs only inside the loop, where its exception
        // is caught and matched with its label.
        var writes = new (string What, Action Write)[]
        {
            ("fat caps", () => ((IList<int>)levels.Config.maxFatZombiesPerLevel)[0] = 99),
            ("boss counts", () => ((IList<int>)levels.Config.maxBossZombiesPerLevel)[0] = 99),
            ("spawn points", () => ((IList<Vector3>)layout.spawnPoints)[0] = Vector3.Zero),
            ("scenery", () => ((IList<PropPlacement>)layout.props).Clear()),
            ("environment records", () => ((IList<EnvironmentData>)levels.Environments).Clear()),
            ("layouts", () => ((IList<EnvironmentLayout>)levels.Layouts).Clear()),
        };
        foreach (var (what, write) in writes)
        {
            // Yields null when the write goes through, which fails the type check below and names
            // the collection that accepted it.
            var thrown = Record.Exception(write);
            Assert.True(thrown is NotSupportedException, $"the {what} took a write");
        }
        // Compares with a new load to show that the refused writes left the contents as they were.
        Assert.Equal(FreshLevels().Config.maxFatZombiesPerLevel, levels.Config.maxFatZombiesPerLevel);
        Assert.Equal(FreshLevels().Layouts[0].spawnPoints, layout.spawnPoints);
    }

    [Fact]
    public void ATuningKeepsACopyOfTheTablesItWasMadeWith()
    {
        var caps = new int[LevelConfigData.TableLength];
        var spawns = new[] { new Vector3(1f, 0f, 0f) };
        var config = new LevelConfigData { maxFatZombiesPerLevel = caps };
        var layout = new EnvironmentLayout { spawnPoints = spawns };
        // The source arrays are changed only after both objects exist; had the objects kept
        // references to them, the 7 and the zero vector would show through below.
        caps[3] = 7;
        spawns[0] = Vector3.Zero;
        Assert.Equal(0, LevelConfigData.Entry(config.maxFatZombiesPerLevel, 3));
        Assert.Equal(new Vector3(1f, 0f, 0f), layout.spawnPoints[0]);
    }
}
