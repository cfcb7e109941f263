using System.Collections;
using System.Collections.ObjectModel;
using System.Text.Json.Serialization;
using Brume.Platform.Animation;
using Brume.Platform.Core;

namespace Brume.Gameplay.Config;

/// <summary>
/// The level tuning shared by every level play. The four times are derived per level by
/// <see cref="ProcessWeaponsEquiped"/>; the rest is authored: spawn-roll bands (exclusive upper bounds on a roll
/// in tenths), per-level-of-the-decade caps, the nemesis period and the spawn-interval curves over level / 100.
/// The authored values are read only once loaded (a variant is made with <c>with</c>), so no level play can
/// change what the next one reads.
/// </summary>
public sealed record LevelConfigData
{
    public const int TableLength = 10;

    [JsonIgnore] public float timeNormal { get; private set; }

    [JsonIgnore] public float timeHorde { get; private set; }

    [JsonIgnore] public float timeBetweenSpawnsNormal { get; private set; }

    [JsonIgnore] public float timeBetweenSpawnsHorde { get; private set; }

    public float probOfBrumeTransformation { get; init; }

    public float probOfZombieNormal { get; init; }

    public float probOfZombieFast { get; init; }

    public float probOfZombieFat { get; init; }

    private ReadOnlyCollection<int> _maxFatZombiesPerLevel = Table(new int[TableLength]);
    private ReadOnlyCollection<int> _maxBossZombiesPerLevel = Table(new int[TableLength]);

    /// <summary>Cap on fat zombies alive at once, read at level mod 10.</summary>
    public IReadOnlyList<int> maxFatZombiesPerLevel { get => _maxFatZombiesPerLevel; init => _maxFatZombiesPerLevel = Table(value); }

    /// <summary>Bosses spawned when the horde time ends, read at level mod 10.</summary>
    public IReadOnlyList<int> maxBossZombiesPerLevel { get => _maxBossZombiesPerLevel; init => _maxBossZombiesPerLevel = Table(value); }

    /// <summary>The nemesis comes on multiples of this; 0 or less means never.</summary>
    public int bossAppearInLevel { get; init; }

    public AnimationCurve curveTimeSpawnNormal { get; init; } = AnimationCurve.Constant(0f, 1f, 1f);

    public AnimationCurve curveTimeSpawnHorde { get; init; } = AnimationCurve.Constant(0f, 1f, 1f);

    /// <summary>The level's phase lengths and spawn intervals; the weapons a player brings change nothing.</summary>
    public void ProcessWeaponsEquiped(int level, IEnumerable? weaponsEquiped)
    {
        Log.Info("Level: " + level);
        float @base = level + 20;
        timeNormal = @base * 0.7f;
        timeHorde = @base * 0.3f;
        timeBetweenSpawnsNormal = curveTimeSpawnNormal.Evaluate((float)(level / 100.0));
        timeBetweenSpawnsHorde = curveTimeSpawnHorde.Evaluate((float)(level / 100.0));
    }

    /// <summary>Index of the ten-entry tables for a level (entry 0 serves 10, 20, ...; never negative).</summary>
    public static int TableIndex(int level) => ((level % TableLength) + TableLength) % TableLength;

    public static int Entry(IReadOnlyList<int> table, int level)
    {
        int i = TableIndex(level);
        return i < table.Count ? table[i] : 0;
    }

    // A copy the caller cannot reach, behind a view that refuses writes even when cast.
    private static ReadOnlyCollection<int> Table(IReadOnlyList<int> values) => Array.AsReadOnly(values.ToArray());

    /// <summary>True when the level has a nemesis.</summary>
    public bool HasNemesis(int level) => bossAppearInLevel > 0 && level % bossAppearInLevel == 0;

    /// <summary>Faults a designer must hear of when the file loads, rather than as odd play.</summary>
    public IReadOnlyList<string> Validate()
    {
        var faults = new List<string>();
        if (maxFatZombiesPerLevel.Count != TableLength)
            faults.Add($"maxFatZombiesPerLevel needs {TableLength} entries, has {maxFatZombiesPerLevel.Count}");
        if (maxBossZombiesPerLevel.Count != TableLength)
            faults.Add($"maxBossZombiesPerLevel needs {TableLength} entries, has {maxBossZombiesPerLevel.Count}");
        if (!(probOfZombieNormal <= probOfZombieFast && probOfZombieFast <= probOfZombieFat))
            faults.Add("the spawn bands must rise: probOfZombieNormal <= probOfZombieFast <= probOfZombieFat");
        if (!(probOfBrumeTransformation >= 0f && probOfBrumeTransformation <= 1f))
            faults.Add("probOfBrumeTransformation must be within 0..1");
        if (curveTimeSpawnNormal.Length == 0 || curveTimeSpawnHorde.Length == 0)
            faults.Add("both spawn-interval curves need at least one key");
        for (int l = 1; l <= 100; l++)
        {
            if (!(curveTimeSpawnNormal.Evaluate(l / 100f) > 0f) || !(curveTimeSpawnHorde.Evaluate(l / 100f) > 0f))
            {
                faults.Add($"spawn intervals must stay above 0 s (level {l})");
                break;
            }
        }
        return faults;
    }
}
