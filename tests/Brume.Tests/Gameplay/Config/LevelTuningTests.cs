/*
 * Checks the level tuning that ships with the game, then how the loader reacts to a damaged copy
 * of it. The first two tests load the shipped configuration and walk levels 1 to 100, looking at
 * spawn intervals, fat zombie caps and nemesis levels. The last one writes a copy with one changed
 * field to a temporary directory and expects loading to fail with a message naming the file and
 * the fault.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Brume.Gameplay.Config;
using Brume.Loading;

namespace Brume.Tests.Gameplay.Config;

public class LevelTuningTests
{
    private static LevelConfigData Shipped() => LevelContent.Load(Path.Combine(GameContent.DefaultRoot, "levels")).Config;

    [Fact]
    public void SpawnPressureRisesSmoothlyOverTheHundredLevels()
    {
        var cfg = Shipped();
        // Starting at the largest float lets level 1 pass the comparison; the jump check needs a
        // real predecessor and so begins at level 2.
        float lastNormal = float.MaxValue, lastHorde = float.MaxValue;
        for (int level = 1; level <= 100; level++)
        {
            cfg.ProcessWeaponsEquiped(level, null);
            float n = cfg.timeBetweenSpawnsNormal, h = cfg.timeBetweenSpawnsHorde;
            Assert.True(n <= lastNormal && h <= lastHorde, $"level {level} spawns slower than the one before");
            // Limits each step to less than 5 percent of the previous interval: after 2.0 s, the
            // next level must stay above 1.9 s.
            if (level > 1)
                Assert.True(lastNormal - n < 0.05f * lastNormal && lastHorde - h < 0.05f * lastHorde,
                    $"level {level} jumps: {lastNormal}->{n}, {lastHorde}->{h}");
            Assert.True(h < n, $"level {level}: the horde is not busier than the normal phase");
            lastNormal = n;
            lastHorde = h;
        }
        // After the loop this holds the normal interval of level 100, the shortest of the run.
        Assert.InRange(lastNormal, 0.3f, 0.8f);
    }

    [Fact]
    public void EveryDecadeEndsWithItsToughestLevelAndTheNemesis()
    {
        var cfg = Shipped();
        Assert.Empty(cfg.Validate());
        for (int decade = 0; decade < 10; decade++)
        {
            int first = decade * 10 + 1, last = decade * 10 + 10;
            // Stops one short of the last level, so pairs stay inside a decade (1 to 10, 11 to 20)
            // and the cap is free to drop where the next one starts.
            for (int l = first; l < last; l++)
                Assert.True(LevelConfigData.Entry(cfg.maxFatZombiesPerLevel, l) <= LevelConfigData.Entry(cfg.maxFatZombiesPerLevel, l + 1),
                    $"fat cap falls within the decade at level {l + 1}");
            Assert.True(cfg.HasNemesis(last));
            Assert.False(cfg.HasNemesis(first));
        }
    }

    [Theory]
    [InlineData("maxFatZombiesPerLevel", "[1, 2, 3]", "maxFatZombiesPerLevel needs 10 entries")]
    [InlineData("probOfZombieFast", "0.2", "the spawn bands must rise")]
    [InlineData("probOfBrumeTransformation", "1.5", "probOfBrumeTransformation must be within 0..1")]
    [InlineData("curveTimeSpawnHorde", "[[0, 0], [1, 0]]", "spawn intervals must stay above 0 s")]
    [InlineData("bossAppearInLevel", "\"ten\"", "bossAppearInLevel")]
    public void AFaultyTuningFileIsRefusedNamingTheFileAndTheFault(string field, string value, string message)
    {
        var dir = Directory.CreateTempSubdirectory("brume-levels-");
        try
        {
            var shipped = Path.Combine(GameContent.DefaultRoot, "levels");
            // Copied unchanged, so the edited tuning file is the only possible cause of the
            // refusal.
            File.Copy(Path.Combine(shipped, LevelContent.EnvironmentsFile), Path.Combine(dir.FullName, LevelContent.EnvironmentsFile));
            // The parser rejects comments by default, so they are skipped here; the rewritten file
            // no longer has them.
            var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, LevelContent.ConfigFile)), null,
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
            // The value is parsed as JSON, so a case can supply an array, a number or a string of
            // the wrong type.
            doc[field] = JsonNode.Parse(value);
            File.WriteAllText(Path.Combine(dir.FullName, LevelContent.ConfigFile), doc.ToJsonString());

            var ex = Assert.Throws<InvalidDataException>(() => LevelContent.Load(dir.FullName));
            Assert.Contains(LevelContent.ConfigFile, ex.Message);
            Assert.Contains(message, ex.Message);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
