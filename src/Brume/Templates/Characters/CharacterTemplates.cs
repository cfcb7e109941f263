/*
 * Turns the rows of the characters' templates file into named object templates. Register prepares
 * the shared skeleton registry and reads the file, giving up with a logged error if it is absent
 * or malformed; Add then takes the rows one by one, so a bad row costs only its own kind. Skeleton
 * data and animation databases are fetched here, while the character objects are built later, when
 * a template's factory runs.
 */
using Brume.Characters.Animation;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Skeletal.Data;
using Brume.Platform.Skeletal.Loading;
using Brume.Templates.Rig;

namespace Brume.Templates.Characters;

/// <summary>
/// Registers one object template per character kind under its configuration's CharacterToUseName, after composing
/// the character looks into the skeleton registry. A kind whose look, database or configuration is missing is
/// logged and left out.
/// </summary>
public sealed class CharacterTemplates : IContentProvider
{
    public const string TemplatesFile = "templates.json";
    public const string DatabaseFolder = "animations";

    /// <summary>After the weapons, whose configurations zombies carry.</summary>
    public void Register(GameContent content)
    {
        var registry = GameContent.Skeletons;
        // Must come before the rows are added, since Add fetches each look from this registry.
        CharacterRigs.EnsureRegistered(registry, Path.Combine(content.Root, "skeletons"));
        string folder = Path.Combine(content.Root, "characters");
        string file = Path.Combine(folder, TemplatesFile);
        if (!File.Exists(file))
        {
            Log.Error($"Characters: {file} is missing; no character can be made");
            return;
        }
        List<CharacterTemplate> rows;
        try { rows = ContentJson.Read<List<CharacterTemplate>>(file); }
        catch (InvalidDataException ex)
        {
            Log.Error($"Characters: {ex.Message}");
            return;
        }
        foreach (var row in rows) Add(content, registry, folder, row);
    }

    private static void Add(GameContent content, SkeletonDataRegistry registry, string folder, CharacterTemplate row)
    {
        if (!content.Characters.TryGetValue(row.Kind, out var config))
        {
            Log.Error($"Characters: no configuration for {row.Kind} in config/characters.json");
            return;
        }
        SkeletonData look;
        AnimationWeaponsDataBase database;
        try
        {
            // One Look value names both the skeleton and the database file, so the two must be
            // renamed together.
            look = registry.Get(row.Look);
            database = AnimationWeaponsDataBase.Load(Path.Combine(folder, DatabaseFolder, row.Look + ".json"));
        }
        catch (Exception ex) when (ex is SkeletonDataException or InvalidDataException or IOException)
        {
            Log.Error($"Characters: {row.Kind}: {ex.Message}");
            return;
        }
        // Without a configured name, a look called "walker" registers as "characters/walker".
        string name = config.CharacterToUseName.Length > 0 ? config.CharacterToUseName : $"characters/{row.Look}";
        // The factory captures content itself, so lookups made during a build also find templates
        // registered after this one.
        content.AddTemplate(new ObjectTemplate(name, () => CharacterObjects.Build(row, config, look, database, content)));
    }
}
