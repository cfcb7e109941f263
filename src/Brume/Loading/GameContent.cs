using Brume.Audio;
using Brume.Characters;
using Brume.Gameplay.Config;
using Brume.Launch;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Skeletal.Loading;
using Brume.Weapons;

namespace Brume.Loading;

/// <summary>
/// The authored content of one run: configuration assets, object templates and sound clips. Loaded once and
/// shared by every scene; tests load their own copy, since configuration assets are written by level scaling.
/// </summary>
public sealed class GameContent
{
    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<IContentProvider> _providers = new();

    private GameContent(string root) => Root = root;

    /// <summary>The content folder (src/Brume/content copied next to the assembly).</summary>
    public string Root { get; }

    /// <summary>The one place the game's content folder is named; the host reads its art and font from here too.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The shared skeleton registry, reading the skeleton files of the shipped content.</summary>
    public static SkeletonDataRegistry Skeletons
    {
        get
        {
            var registry = SkeletonDataRegistry.Default;
            registry.Root ??= Path.Combine(DefaultRoot, "skeletons");
            return registry;
        }
    }

    public Dictionary<CharacterNames, CharacterConfig> Characters { get; } = new();

    public Dictionary<WeaponName, WeaponConfig> Weapons { get; } = new();

    public IReadOnlyList<IContentProvider> Providers => _providers;

    /// <summary>Loads the data files and lets every provider of the game register its templates, in list order.</summary>
    public static GameContent Load(string? root = null)
    {
        var c = new GameContent(root ?? DefaultRoot);
        c.LoadConfigs();
        c._providers.AddRange(GameBootstrap.ContentProviders());
        foreach (var p in c._providers) p.Register(c);
        return c;
    }

    private void LoadConfigs()
    {
        var chars = Path.Combine(Root, "config", "characters.json");
        if (File.Exists(chars))
            foreach (var cfg in ContentJson.Read<List<CharacterConfig>>(chars)) Characters[cfg.CharacterName] = cfg;
        var weapons = Path.Combine(Root, "config", "weapons.json");
        if (File.Exists(weapons))
            foreach (var cfg in ContentJson.Read<List<WeaponConfig>>(weapons)) Weapons[cfg.WeaponName] = cfg;
    }

    /// <summary>Registers every provider's scenes with an engine, whose run then plays this content.</summary>
    public void RegisterScenes(Engine engine)
    {
        GameRun.Of(engine).Content = this;
        foreach (var p in _providers) p.RegisterScenes(this, engine);
    }

    public void AddTemplate(ObjectTemplate template) => _templates[template.Name] = template;

    public ObjectTemplate? GetTemplate(string name) => _templates.TryGetValue(name, out var t) ? t : null;

    public IEnumerable<string> TemplateNames => _templates.Keys;

    public void AddClip(AudioClip clip) => _clips[clip.Name] = clip;

    public AudioClip? GetClip(string id) => _clips.TryGetValue(id, out var c) ? c : null;

    /// <summary>The string table (content/language/strings.json), read on first use.</summary>
    public Language.LanguageStringContent Strings
    {
        get => _strings ??= Language.StringTableFile.Load(Path.Combine(Root, Language.StringTableFile.RelativePath));
        set => _strings = value;
    }

    private Language.LanguageStringContent? _strings;

    /// <summary>The synthesised sounds the clips came from, with their groups; null until start-up loads them.</summary>
    public SoundLibrary? Sounds { get; set; }

    /// <summary>
    /// Resolves the names in configuration assets to templates and clips, once every provider has registered, and
    /// logs what the content still lacks to be played.
    /// </summary>
    public void ResolveReferences()
    {
        foreach (var c in Characters.Values)
            if (c.CharacterToUse == null && c.CharacterToUseName.Length > 0) c.CharacterToUse = Require(c.CharacterToUseName, c.CharacterName.ToString());
        foreach (var w in Weapons.Values)
        {
            if (w.BulletToUse == null && w.BulletToUseName.Length > 0) w.BulletToUse = Require(w.BulletToUseName, w.WeaponName.ToString());
            if (w.Sound == null && w.SoundId.Length > 0) w.Sound = GetClip(w.SoundId);
        }
        foreach (var problem in ContentCheck.Problems(this)) Log.Error("Content: " + problem);
    }

    private ObjectTemplate? Require(string name, string owner)
    {
        var t = GetTemplate(name);
        if (t == null) Log.Error($"Content: template '{name}' named by {owner} is missing");
        return t;
    }
}
