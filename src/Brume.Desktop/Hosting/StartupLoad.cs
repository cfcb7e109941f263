using Brume.Desktop.Art;
using Brume.Desktop.Release;
using Brume.Launch;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Desktop.Hosting;

/// <summary>
/// What a run loads before its scenes can be built (the art's layout, the authored content, the synthesised
/// sounds), started on worker threads as soon as the run begins, so the window opens and shows frames meanwhile.
/// The engine's thread takes the result with <see cref="Install"/>; atlases' pixels come later, as they are wanted.
/// </summary>
public sealed class StartupLoad
{
    private readonly Task<PreparedArt> _art;
    private readonly Task<GameContent> _content;
    private TextureRegistry? _artIn;

    private StartupLoad(Task<PreparedArt> art, Task<GameContent> content)
    {
        _art = art;
        _content = content;
    }

    /// <summary>
    /// Starts the load; a release's pre-built atlases serve the art when they match it. With
    /// <paramref name="firstPicture"/> (a sprite the window's first frame draws), its page starts decoding as soon as
    /// the layout is known, while the window is still opening.
    /// </summary>
    public static StartupLoad Begin(string artCache, string? firstPicture = null) =>
        new(Task.Run(() =>
            {
                var art = ArtPipeline.Prepare(DesktopApp.ArtRoot, artCache, prebuiltDir: ReleaseArt.PrebuiltArtDirectory);
                if (firstPicture != null) art.Prefetch(firstPicture);
                return art;
            }),
            LoadContent(Path.Combine(artCache, SoundCacheFolder)));

    /// <summary>The folder of the cache that keeps synthesised sounds, beside the art's files.</summary>
    public const string SoundCacheFolder = "sounds";

    private static Task<GameContent> LoadContent(string soundCache)
    {
        var content = Task.Run(() =>
        {
            var c = GameContent.Load();
            StartupPhases.Mark("content read");
            return c;
        });
        var sounds = Task.Run(() =>
        {
            var s = GameBootstrap.LoadSounds(GameContent.DefaultRoot, soundCache);
            StartupPhases.Mark($"sounds in ({s.CachedClips} of {s.Ids.Count} from the cache)");
            return s;
        });
        return Task.Run(async () => GameBootstrap.WithSounds(await content, await sounds));
    }

    public bool IsDone => _art.IsCompleted && _content.IsCompleted;

    /// <summary>The art's layout is worked out: <see cref="InstallArt"/> would not wait.</summary>
    public bool ArtReady => _art.IsCompleted;

    /// <summary>
    /// Waits for the art's layout (the quick part: an index read, or the pictures measured) and registers it, so
    /// frames can draw from it while the content goes on loading. Once per registry; <see cref="Install"/> calls it too.
    /// </summary>
    public void InstallArt(TextureRegistry textures)
    {
        if (ReferenceEquals(_artIn, textures)) return;
        _artIn = textures;
        var art = _art.GetAwaiter().GetResult().Register(textures);
        // With the layout, before any frame can want them: the loading frames would otherwise upload every
        // environment and the map, to drop all but one of them once the first scene holds its own.
        GameBootstrap.DeclareArtSets(textures);
        string origin = art.Prebuilt ? "pre-built" : art.FromCache ? "cached" : "rasterised";
        Log.Info($"Art: {art.Sprites} sprites in {art.Atlases} textures ({origin}, {art.Milliseconds:0} ms)");
        StartupPhases.Mark("art layout in");
    }

    /// <summary>
    /// Waits for the load and hands it to the engine: the art to its registry (so headless runs see the same
    /// sprites, sizes and pivots as the window), then the content to the launch; false as <see cref="GameLaunch.Prepare(Engine, GameContent, out string?)"/>.
    /// </summary>
    public bool Install(Engine engine, GameLaunch launch, out string? error)
    {
        InstallArt(engine.DrawList.Textures);
        return launch.Prepare(engine, _content.GetAwaiter().GetResult(), out error);
    }
}
