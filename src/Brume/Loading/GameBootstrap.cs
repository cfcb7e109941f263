using Brume.Audio;
using Brume.Options;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.Settings;

namespace Brume.Loading;

/// <summary>
/// Everything a run of the game needs before its first scene, the same for the window, a headless run and a
/// test: the authored content, the synthesised sounds and the game's scenes. What the game is made of, and in which
/// order it registers, is listed in GameBootstrap.Registrations.cs.
/// </summary>
public static partial class GameBootstrap
{
    /// <summary>Each environment's art (a set per environment) is loaded by its levels, not at start.</summary>
    public const string EnvironmentArt = "environments/";

    /// <summary>The level map's art is loaded by the scene that shows it.</summary>
    public const string MapArt = "map";

    /// <summary>
    /// The splash's art (the logo, the sponsor's picture): held by the screens that show it, so a level does not
    /// keep a page it never draws. The window's loading look draws it before any of this is declared.
    /// </summary>
    public const string SplashArt = "splash";

    /// <summary>Names the art that scenes load while they use it rather than at start.</summary>
    public static void DeclareArtSets(TextureRegistry textures)
    {
        textures.LoadOnDemand(EnvironmentArt);
        textures.LoadOnDemand(MapArt);
        textures.LoadOnDemand(SplashArt);
    }

    public static GameContent Setup(Engine engine, string? contentRoot = null)
    {
        var content = LoadContent(contentRoot);
        Install(engine, content);
        return content;
    }

    /// <summary>The authored content and the synthesised sounds; touches no engine, so it may run on any thread.</summary>
    public static GameContent LoadContent(string? contentRoot = null)
    {
        var content = GameContent.Load(contentRoot);
        return WithSounds(content, LoadSounds(content.Root));
    }

    /// <summary>The sounds of a content folder; independent of the rest of the content, so it may load beside it.</summary>
    /// <param name="cacheDirectory">Where clips are kept between runs; null to synthesise them all.</param>
    public static SoundLibrary LoadSounds(string contentRoot, string? cacheDirectory = null) =>
        SoundLibrary.Load(Path.Combine(contentRoot, "sounds"), cacheDirectory: cacheDirectory);

    /// <summary>Gives loaded content its sounds and resolves the names that refer to them and to templates.</summary>
    public static GameContent WithSounds(GameContent content, SoundLibrary sounds)
    {
        foreach (var clip in sounds.Clips) content.AddClip(clip);
        content.Sounds = sounds;
        content.ResolveReferences();
        return content;
    }

    /// <summary>Hands loaded content to an engine, on the engine's thread: its art sets and the game's scenes.</summary>
    public static void Install(Engine engine, GameContent content)
    {
        // Before any scene can write a setting: a file holding a damaged save must never become the backup.
        DataManager.GuardBackup(engine.GetSystem<PlayerSettings>());
        DeclareArtSets(engine.DrawList.Textures);
        GameOptions.Of(engine).UseStringTable(content.Strings);
        content.RegisterScenes(engine);
    }
}
