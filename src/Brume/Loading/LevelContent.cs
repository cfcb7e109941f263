/*
 * Loads the level tuning, the environments and the spawner's zombie kinds as one unit: Load
 * returns an instance only when all three files parse and the first two pass their checks. Faults
 * within a file are gathered and thrown together as one InvalidDataException. LevelContentProvider
 * catches that, logs it and leaves its Levels null, so no environment templates are registered.
 */
using Brume.Gameplay.Config;
using Brume.Play.Environment;
using Brume.Templates.Environments;

namespace Brume.Loading;

/// <summary>
/// The level tuning and the environments, read from content/levels. A fault a designer made is reported with the
/// file's name when the content loads, not as strange play later.
/// </summary>
public sealed class LevelContent
{
    public const string ConfigFile = "level_config.json";
    public const string EnvironmentsFile = "environments.json";
    public const string ZombiesFile = "zombie_overlord.json";

    public LevelConfigData Config { get; private init; } = new();

    public IReadOnlyList<EnvironmentData> Environments { get; private init; } = Array.Empty<EnvironmentData>();

    public IReadOnlyList<EnvironmentLayout> Layouts { get; private init; } = Array.Empty<EnvironmentLayout>();

    public ZombieOverlordDocument Zombies { get; private init; } = new();

    public static LevelContent Load(string levelsFolder)
    {
        var configPath = Path.Combine(levelsFolder, ConfigFile);
        var config = ContentJson.Read<LevelConfigData>(configPath);
        var faults = config.Validate();
        if (faults.Count > 0) throw new InvalidDataException($"{configPath}: {string.Join("; ", faults)}");

        var envPath = Path.Combine(levelsFolder, EnvironmentsFile);
        var doc = ContentJson.Read<EnvironmentsDocument>(envPath);
        var envFaults = Check(doc);
        if (envFaults.Count > 0) throw new InvalidDataException($"{envPath}: {string.Join("; ", envFaults)}");
        var zombies = ContentJson.Read<ZombieOverlordDocument>(Path.Combine(levelsFolder, ZombiesFile));
        // AsReadOnly wraps the document's lists rather than copying them; the document itself goes
        // no further than this method.
        return new LevelContent { Config = config, Environments = doc.records.AsReadOnly(), Layouts = doc.layouts.AsReadOnly(), Zombies = zombies };
    }

    private static List<string> Check(EnvironmentsDocument doc)
    {
        var faults = new List<string>();
        if (doc.records.Count == 0) faults.Add("at least one environment record is needed");
        // Ordinal comparison makes paths case-sensitive: a record naming 'Park' does not match a
        // layout 'park'.
        var paths = new HashSet<string>(StringComparer.Ordinal);
        // Layouts go first because the record loop needs the complete set of paths.
        foreach (var l in doc.layouts)
        {
            if (!paths.Add(l.path)) faults.Add($"layout '{l.path}' is listed twice");
            if (l.spawnPoints.Count == 0) faults.Add($"layout '{l.path}' has no spawn points");
            // Equal bounds pass: minX 3 with maxX 3 is accepted, minX 4 with maxX 3 is a fault.
            if (l.field.minX > l.field.maxX || l.field.minZ > l.field.maxZ) faults.Add($"layout '{l.path}' has an empty field");
        }
        foreach (var r in doc.records)
        {
            // Both ends count, so a record from 5 to 5 covers one level.
            if (r.minLevel > r.maxLevel) faults.Add($"record '{r.path}' covers no level ({r.minLevel} > {r.maxLevel})");
            if (!paths.Contains(r.path)) faults.Add($"record '{r.path}' names no layout");
        }
        return faults;
    }
}
