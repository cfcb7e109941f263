using Brume.Characters;
using Brume.Gameplay.Config;
using Brume.Platform.Core;
using Brume.Play.Spawner;
using Brume.Scenes;
using Brume.Templates.Environments;

namespace Brume.Loading;

/// <summary>
/// Loads the level tuning, registers one template per level environment (named by its path) and, once every
/// template is known, sets up the spawner asset with the six zombie configurations.
/// </summary>
public sealed class LevelContentProvider : IContentProvider
{
    private ZombieOverlordConfig? _overlord;

    /// <summary>The loaded levels, or null when the files could not be read (the fault has been logged).</summary>
    public LevelContent? Levels { get; private set; }

    public void Register(GameContent content)
    {
        try
        {
            Levels = LevelContent.Load(Path.Combine(content.Root, "levels"));
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException)
        {
            Log.Error($"Levels: {ex.Message}");
            return;
        }
        foreach (var layout in Levels.Layouts) content.AddTemplate(EnvironmentTemplate.Create(layout));
    }

    public void RegisterScenes(GameContent content, Engine engine) => PlayScene.Register(content, engine, this);

    public static LevelContentProvider? Of(GameContent content)
    {
        foreach (var p in content.Providers)
            if (p is LevelContentProvider l) return l;
        return null;
    }

    /// <summary>The level content loaded with <paramref name="content"/>.</summary>
    public static LevelContent? LevelsOf(GameContent content) => Of(content)?.Levels;

    /// <summary>
    /// The spawner of this content, made on first use (after every provider has registered and names are
    /// resolved). A zombie kind the character content lacks is built from the fallback kinds on the sample rig.
    /// </summary>
    public ZombieOverlordConfig? Overlord(GameContent content)
    {
        if (_overlord != null || Levels == null) return _overlord;
        var doc = Levels.Zombies;
        _overlord = new ZombieOverlordConfig
        {
            _configZombieNormal = ConfigFor(content, doc.normal),
            _configZombieFeral = ConfigFor(content, doc.feral),
            _configZombieFast = ConfigFor(content, doc.fast),
            _configZombieFat = ConfigFor(content, doc.fat),
            _configZombieBoss = ConfigFor(content, doc.boss),
            _configNemesis = ConfigFor(content, doc.nemesis),
        };
        return _overlord;
    }

    /// <summary>The configuration of a spawner kind; a kind without one or without a template is a content error.</summary>
    private static CharacterConfig? ConfigFor(GameContent content, CharacterNames name)
    {
        content.Characters.TryGetValue(name, out var config);
        if (config?.CharacterToUse == null) Log.Error($"Levels: the spawner's zombie {name} has no character template; none of that kind will spawn");
        return config;
    }
}
