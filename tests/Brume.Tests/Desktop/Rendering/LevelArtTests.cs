/*
 * Follows which texture sets stay on the GPU while the game goes from a level to the home map, to
 * the splash and back to a level. The shipped layout is copied into the engine's registry with
 * blank pixels, the art sets are declared, and `Frames` then plays the window's part by syncing
 * the residency and asking for each drawn quad's texture. `RecordingGpu` keeps what was uploaded
 * and not yet unloaded, and the test compares its set names with the expected ones after each
 * scene change.
 */
using Brume.Desktop.Art;
using Brume.Desktop.Rendering;
using Brume.Launch;
using Brume.Loading;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Rendering;
using Brume.Platform.Settings;
using Brume.Scenes;
using Brume.Tests.Desktop.Art;

namespace Brume.Tests.Desktop.Rendering;

/// <summary>
/// What the window keeps on the GPU as a run moves between scenes: the shipped art's real layout and sets, on
/// blank pixels, kept by the window's residency with a GPU that records what it holds.
/// </summary>
public class LevelArtTests
{
    private sealed class RecordingGpu : ITextureUploader
    {
        private uint _next;
        public readonly Dictionary<uint, Texture> Held = new();

        public uint Upload(Texture texture, byte[] pixels)
        {
            // Handles count up from 1 and are not reused, so an unload with an old handle finds
            // nothing in `Held` and fails the test.
            Held[++_next] = texture;
            return _next;
        }

        public void Update(uint handle, Texture texture, byte[] pixels) { }

        public void Unload(uint handle) => Assert.True(Held.Remove(handle), $"handle {handle} unloaded twice");

        /// <summary>
        /// Several textures can share a set, so the names collapse into one sorted set that
        /// compares directly with the expected one.
        /// </summary>
        public SortedSet<string> Sets() => new(Held.Values.Select(t => t.Set), StringComparer.Ordinal);
    }

    private sealed class BlankPixels : ITexturePixels
    {
        public byte[] Load(Texture texture) => new byte[texture.Width * texture.Height * 4];
    }

    private static void AddShippedLayout(TextureRegistry into)
    {
        using var temp = new TempArtFolder();
        var shipped = new TextureRegistry();
        ArtPipeline.Load(Path.Combine(AppContext.BaseDirectory, "content", "art"), temp.CacheDir, shipped);
        var blank = new BlankPixels();
        // The sprites copied below refer to textures by id, so each texture must get the same id
        // here as in the shipped registry. This needs an empty target and the same order of
        // adding.
        foreach (var t in shipped.Textures) Assert.Equal(t.Id, into.Add(new Texture(t.Name, t.Width, t.Height, blank, t.Set)));
        foreach (var s in shipped.Sprites) into.AddSprite(s);
    }

    // As the window does: sync before drawing, and every quad drawn asks for its texture.
    private static void Frames(HeadlessHost host, TextureResidency residency, TextureRegistry textures, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            residency.Sync(textures);
            foreach (var c in host.Engine.DrawList.Commands)
                if (c.Kind == DrawKind.Quad) residency.Ensure(c.Texture);
            // Waiting in each frame makes the outcome depend on the number of frames and not on
            // how fast the fetches run.
            residency.WaitForFetches();
        }
    }

    [Fact]
    public void A_level_holds_only_its_environments_art_and_the_map_and_the_splash_let_theirs_go()
    {
        string folder = Path.Combine(Path.GetTempPath(), "brume-level-art-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine(5);
        using var settings = engine.AddSystem(new PlayerSettings(folder));
        engine.AddSystem(new AudioSystem(new HeadlessAudioBackend()));
        var host = new HeadlessHost(engine);
        var textures = engine.DrawList.Textures;
        AddShippedLayout(textures);
        GameBootstrap.DeclareArtSets(textures);
        var content = GameContent.Load();
        content.ResolveReferences();
        content.RegisterScenes(engine);
        var gpu = new RecordingGpu();
        var residency = new TextureResidency(gpu);
        // Sets that are not on demand are expected in every scene, so they form the base to which
        // each check adds the one set its scene needs.
        var always = new SortedSet<string>(textures.Textures.Select(t => t.Set).Where(s => !textures.IsOnDemand(s)), StringComparer.Ordinal);
        Assert.Contains("ui", always);
        Assert.DoesNotContain("map", always);
        Assert.DoesNotContain(GameBootstrap.SplashArt, always);
        Assert.DoesNotContain(always, s => s.StartsWith("environments/", StringComparison.Ordinal));
        try
        {
            // The level has to be chosen before the play scene loads. Level 30 is one that draws
            // the graveyard environment.
            GameRun.Of(engine).LevelToPlay = 30;
            engine.Scenes.LoadSceneNow(PlayScene.Name);
            Frames(host, residency, textures, 20);

            Assert.Equal(new SortedSet<string>(always.Append("environments/graveyard"), StringComparer.Ordinal), gpu.Sets());
            Assert.All(gpu.Held.Values, t => Assert.False(t.HasPixels, $"{t.Name} kept its pixels after the upload"));

            engine.Scenes.LoadSceneNow(HomeScene.Name);
            Frames(host, residency, textures, 20);
            // The map's set comes at once; the level's goes once no frame has drawn it for a while.
            Assert.Contains("map", gpu.Sets());
            // Twenty frames are fewer than the residency waits before letting an undrawn set go,
            // so the level's art is still held beside the map's.
            Assert.Contains("environments/graveyard", gpu.Sets());
            // The 60 extra frames carry the run past the waiting time, even if the old set was
            // last drawn a little after the scene change.
            Frames(host, residency, textures, TextureResidency.KeepUndrawnFrames + 60);

            Assert.Equal(new SortedSet<string>(always.Append("map"), StringComparer.Ordinal), gpu.Sets());

            // The splash's page is there while the splash shows, and gone again once a level has played a while.
            engine.Scenes.LoadSceneNow(SplashScene.Name);
            Frames(host, residency, textures, 20);
            Assert.Contains(GameBootstrap.SplashArt, gpu.Sets());
            engine.Scenes.LoadSceneNow(PlayScene.Name);
            Frames(host, residency, textures, TextureResidency.KeepUndrawnFrames + 60);
            Assert.Equal(new SortedSet<string>(always.Append("environments/graveyard"), StringComparer.Ordinal), gpu.Sets());
        }
        finally
        {
            // `settings` is disposed only when the method ends, after this block, so its folder
            // may still be in use. A missing folder also raises an `IOException`, and neither case
            // should hide the test's own result.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
