/*
 * Holds atlas pixels to one result however they are obtained: read on the calling thread, fetched
 * on worker tasks, taken from a cache, leased into a pooled buffer or prefetched. The tests load
 * the shipped art into fresh registries, with cache folders inside a temporary folder, and reduce
 * each atlas to a name, size, set and hash so that whole registries compare as arrays. Order
 * counts: a cache folder has to be filled through one registry before a later load can be expected
 * to come from it.
 */
using System.Security.Cryptography;
using Brume.Desktop.Art;
using Brume.Platform.Rendering;
using Brume.Scenes;

namespace Brume.Tests.Desktop.Art;

/// <summary>
/// The window fetches atlases on worker threads, several at once, while a test or the gallery reads them on the
/// main thread: both must give the same atlases, and so must a later start that reads them from the cache.
/// </summary>
public class BackgroundArtTests
{
    private static readonly string ShippedArt = Path.Combine(AppContext.BaseDirectory, "content", "art");

    /// <summary>
    /// The delegate picks the route to the pixels, and ToArray runs it at once for each texture.
    /// Registry order is kept, so equal arrays also mean equal texture order.
    /// </summary>
    private static (string Name, int W, int H, string Set, string Hash)[] Atlases(TextureRegistry registry, Func<Texture, byte[]> pixels) =>
        registry.Textures.Select(t => (t.Name, t.Width, t.Height, t.Set, Convert.ToHexString(SHA256.HashData(pixels(t))))).ToArray();

    /// <summary>
    /// Sorting by name takes registration order out of the comparison. The texture id stays in the
    /// string, so two registries must also place a sprite on the same numbered atlas.
    /// </summary>
    private static string[] Sprites(TextureRegistry registry) =>
        registry.Sprites.OrderBy(s => s.Name, StringComparer.Ordinal)
            .Select(s => $"{s.Name} {s.Texture} {s.Source} {s.PivotX} {s.PivotY} {s.PixelsPerUnit} {s.Border}").ToArray();

    [Fact]
    public void Atlases_painted_on_worker_threads_at_once_match_those_painted_one_by_one_on_this_thread_and_the_cached_ones()
    {
        using var art = new TempArtFolder();
        string mainCache = Path.Combine(art.Root, "main"), workerCache = Path.Combine(art.Root, "workers");
        var onMain = new TextureRegistry();
        var onWorkers = new TextureRegistry();
        var fromCache = new TextureRegistry();

        ArtPipeline.Load(ShippedArt, mainCache, onMain);
        var main = Atlases(onMain, t => t.Pixels);
        ArtPipeline.Load(ShippedArt, workerCache, onWorkers);
        // ToArray starts all the fetches before the next line waits for one, which lets them
        // overlap.
        var fetched = onWorkers.Textures.Select(t => Task.Run(t.FetchPixels)).ToArray();
        // Result blocks until that page is done. Indexing by t.Id relies on ids being positions in
        // Textures.
        var workers = Atlases(onWorkers, t => fetched[t.Id].Result);
        // Has to follow the worker fetches, since it expects their folder to serve it.
        var cached = ArtPipeline.Load(ShippedArt, workerCache, fromCache);

        Assert.True(cached.FromCache);
        Assert.Equal(main, workers);
        Assert.Equal(main, Atlases(fromCache, t => t.Pixels));
        Assert.Equal(Sprites(onMain), Sprites(onWorkers));
        Assert.Equal(Sprites(onMain), Sprites(fromCache));
        Assert.All(onWorkers.Textures, t => Assert.False(t.HasPixels, $"{t.Name} kept pixels a worker fetched"));
        // Two empty arrays would also be equal, so this proves that real atlases were compared.
        Assert.Contains(main, a => a.Set == "environments/forest");
    }

    [Fact]
    public void Atlases_decoded_or_painted_into_one_reused_buffer_match_those_fetched_on_their_own()
    {
        using var art = new TempArtFolder();
        var fresh = new TextureRegistry();
        ArtPipeline.Load(ShippedArt, art.CacheDir, fresh);
        var fetched = Atlases(fresh, t => t.FetchPixels());
        var painted = new TextureRegistry();
        // A separate, still empty cache folder keeps this registry from being served by what the
        // first one stored.
        ArtPipeline.Load(ShippedArt, Path.Combine(art.Root, "painted"), painted);
        var cached = new TextureRegistry();
        Assert.True(ArtPipeline.Load(ShippedArt, art.CacheDir, cached).FromCache);

        foreach (var registry in new[] { painted, cached })
        {
            // Pages of every size, each written over what the one before left in the buffer.
            var pool = new PixelBufferPool(keep: 1);
            // Counts distinct array instances, not distinct contents.
            var lent = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
            var leased = Atlases(registry, t =>
            {
                // The lease ends with this lambda, so the page is copied out before its buffer can
                // be lent again.
                using var lease = t.LeasePixels(pool);
                lent.Add(lease.Pixels);
                return lease.Span.ToArray();
            });
            Assert.Equal(fetched, leased);
            // With 20 textures at most 10 arrays may appear; a new array for each page would give
            // 20 and fail.
            Assert.InRange(lent.Count, 1, registry.Textures.Count / 2);
            Assert.All(registry.Textures, t => Assert.False(t.HasPixels, $"{t.Name} kept pixels a lease fetched"));
        }
    }

    [Fact]
    public void A_page_prefetched_before_the_art_joins_a_registry_goes_to_the_first_registry_only()
    {
        using var art = new TempArtFolder();
        var prepared = ArtPipeline.Prepare(ShippedArt, art.CacheDir);
        Assert.False(prepared.Prefetch("no/such/sprite"));
        Assert.True(prepared.Prefetch(SplashScene.LogoSprite));

        var first = new TextureRegistry();
        prepared.Register(first);
        var logo = first.Get(first.GetSprite(SplashScene.LogoSprite)!.Texture);
        // Exactly one texture may be prefetching, the page that holds the logo.
        Assert.Equal(new[] { logo.Name }, first.Textures.Where(t => t.IsPrefetching).Select(t => t.Name));

        // A second registry gets textures of its own, none decoding; a prefetch now has no first registry to serve.
        var second = new TextureRegistry();
        prepared.Register(second);
        var again = second.Get(second.GetSprite(SplashScene.LogoSprite)!.Texture);
        Assert.NotSame(logo, again);
        Assert.DoesNotContain(second.Textures, t => t.IsPrefetching);
        Assert.False(prepared.Prefetch(SplashScene.LogoSprite));

        // One side fetches by itself and the other had the prefetch; afterwards the logo's texture
        // must hold neither a pending prefetch nor pixels.
        Assert.Equal(SHA256.HashData(again.FetchPixels()), SHA256.HashData(logo.FetchPixels()));
        Assert.False(logo.IsPrefetching);
        Assert.False(logo.HasPixels);
    }
}
