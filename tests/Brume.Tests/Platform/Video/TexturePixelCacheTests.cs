/*
 * Checks how pixels that come from an on-demand source are fetched, copied and let go, both on the
 * cache itself and through a video player. The stub source counts its loads and holds them until
 * released, so a test can look at the state before the pixels arrive and again afterwards. Arrival
 * happens in the background and is waited for by polling, either with host frames or with a spin
 * that collects finished loads.
 */
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Graphics;
using Brume.Platform.Video;

namespace Brume.Tests.Platform.Video;

public class TexturePixelCacheTests
{
    /// <summary>
    /// Pixels of one colour that arrive only once the test lets them go, however long that takes on a loaded
    /// machine; the end of the test lets them go too, so a failed test leaves no worker waiting.
    /// </summary>
    private sealed class HeldSource : ITexturePixels, IDisposable
    {
        /// <summary>
        /// Once set it stays set, so a load that starts later passes straight through.
        /// </summary>
        public readonly ManualResetEventSlim Release = new(false);
        public int Loads;

        public void Dispose() => Release.Set();

        public byte[] Load(Texture texture)
        {
            // Counted before the wait, so a load that is still held shows up too. Loads run on
            // worker threads, hence the interlocked step.
            Interlocked.Increment(ref Loads);
            Release.Wait();
            var p = new byte[texture.Width * texture.Height * 4];
            // Red 200 at full alpha; green and blue stay 0. A picture drawn without the art has
            // red 0, so one byte tells the two apart.
            for (int i = 0; i < p.Length; i += 4) (p[i], p[i + 3]) = (200, 255);
            return p;
        }
    }

    /// <summary>One quad of the on-demand texture over the whole picture.</summary>
    private sealed class OneQuad : VideoClip
    {
        public OneQuad() : base("quad", 5.0, 8, 8) { }

        /// <summary>
        /// Texture 0 is the first in the engine's registry, so a test must register its art before
        /// anything else. The source rectangle is the full 4×4 art.
        /// </summary>
        public override void Compose(DrawList list, double time) => list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad, Texture = 0, Source = new RectF(0, 0, 4, 4), Width = 1280, Height = 720, Tint = Color32.White,
        });
    }

    [Fact]
    public void ArtThatLoadsOnDemandArrivesInTheBackgroundAndThePictureGainsItThen()
    {
        var engine = new Engine(1);
        var host = new HeadlessHost(engine);
        using var source = new HeldSource();
        var art = new Texture("art", 4, 4, source, "environments/test");
        engine.DrawList.Textures.Add(art);
        var player = new GameObject("video").AddComponent<VideoPlayer>(p => p.Clip = new OneQuad());
        engine.Add(player.GameObject);

        player.Play();
        host.RunFrames(3);
        Assert.Equal(0, player.Texture!.Pixels[0]); // drawn without it, not waited for
        Assert.False(art.HasPixels);

        source.Release.Set();
        // Frames have to keep running, because the picture gains the art only when a frame is
        // drawn after the load has finished.
        Assert.True(Brume.Tests.Support.HostPump.RunUntil(host, () => player.Texture.Pixels[0] == 200, 60));
        Assert.Equal(1, source.Loads);
        Assert.False(art.HasPixels, "the copy is the player's, not kept by the texture");
    }

    [Fact]
    public void ClearingLetsTheCopiesGoAndTheNextAskFetchesAgain()
    {
        using var source = new HeldSource();
        source.Release.Set();
        var art = new Texture("art", 4, 4, source);
        var cache = new TexturePixelCache();
        // Collect takes in finished loads, and Get answers null until one is there. Polling asks
        // many times while a load runs, and the count of 1 below shows that these asks start no
        // second load.
        bool Arrived() { cache.Collect(); return cache.Get(art) != null; }

        Assert.Null(cache.Get(art));
        Assert.True(SpinWait.SpinUntil(Arrived, TimeSpan.FromSeconds(60)));
        Assert.Equal(1, source.Loads);

        cache.Clear();
        // The copy is gone, so this ask returns null at once and starts the second load.
        Assert.Null(cache.Get(art));
        Assert.True(SpinWait.SpinUntil(Arrived, TimeSpan.FromSeconds(60)));
        Assert.Equal(2, source.Loads);

        var inMemory = new Texture("memory", 2, 2);
        // A texture that holds its own pixels is answered at once with that very array, not a
        // copy.
        Assert.Same(inMemory.Pixels, cache.Get(inMemory));
    }

    [Fact]
    public void APrefetchIsFetchedOnceTakenByTheNextAskAndNotKept()
    {
        using var source = new HeldSource();
        var art = new Texture("art", 4, 4, source, "environments/test");
        art.Prefetch();
        art.Prefetch(); // joins the one running
        // Released only after both calls, so the first prefetch cannot have finished before the
        // second is made.
        source.Release.Set();

        // Waits for the running prefetch and takes its result, so the count stays at 1.
        Assert.Equal(200, art.FetchPixels()[0]);
        Assert.Equal(1, source.Loads);
        Assert.False(art.HasPixels);
        art.FetchPixels(); // taken by the first ask: the next goes to the source
        Assert.Equal(2, source.Loads);
    }

    [Fact]
    public void APlayerWhosePictureIsHiddenFetchesNoArtUntilItShows()
    {
        var engine = new Engine(1);
        var host = new HeadlessHost(engine);
        var source = new HeldSource();
        source.Release.Set();
        var art = new Texture("art", 4, 4, source, "environments/test");
        engine.DrawList.Textures.Add(art);
        var panel = new GameObject("panel");
        var picture = new GameObject("picture").AddComponent<RawImage>();
        picture.GameObject.Transform.SetParent(panel.Transform);
        var player = panel.AddComponent<VideoPlayer>(p => p.Clip = new OneQuad());
        player.TargetImage = picture;
        // Hidden before the panel joins the engine, so no frame runs with the picture showing.
        picture.GameObject.SetActive(false);
        engine.Add(panel);

        host.RunFrames(5);
        // Five frames have started no load and made no picture texture.
        Assert.Equal((0, null), (source.Loads, player.Texture));

        // Nothing else is called on the player: showing the picture is enough to have it drawn and
        // its art fetched.
        picture.GameObject.SetActive(true);
        Assert.True(Brume.Tests.Support.HostPump.RunUntil(host, () => player.Texture?.Pixels[0] == 200, 60));
        Assert.Equal(1, source.Loads);
    }
}
