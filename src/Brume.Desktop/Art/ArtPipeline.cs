using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Desktop.Art;

/// <summary>
/// Start-up art: every SVG under the art root becomes a sprite named by its relative path without extension
/// ("ui/button_green"), packed into atlases per group (a top-level folder, or one environment). An atlas is
/// rasterised only when its pixels are first needed, and kept as PNG beside an index keyed by a hash of every
/// source, so an unchanged start reads one small file and each atlas after that is one PNG decode. A release ships
/// such a cache, made by <see cref="Prebuild"/>, read-only beside the executable; it serves only while its key
/// still matches the sources, and an atlas missing from it comes from the player's cache or is painted there.
/// </summary>
public static class ArtPipeline
{
    /// <summary>Bumped whenever rasterising or packing changes what a given SVG produces.</summary>
    public const string PipelineVersion = "3";

    /// <summary>Names the art cache folder when no --art-cache is given (a benchmark points runs at an empty one).</summary>
    public const string CacheEnvironmentVariable = "BRUME_ART_CACHE";

    /// <summary>The art cache of a run: the option, else the environment variable, else <see cref="DefaultCacheDirectory"/>.</summary>
    public static string ResolveCacheDirectory(string? option, string? environment) =>
        !string.IsNullOrWhiteSpace(option) ? option
        : !string.IsNullOrWhiteSpace(environment) ? environment
        : DefaultCacheDirectory;

    /// <summary>"art" in the platform's cache folder for the game (<see cref="AppPaths.DefaultCacheDirectory()"/>).</summary>
    public static string DefaultCacheDirectory => Path.Combine(AppPaths.DefaultCacheDirectory(), "art");

    /// <summary>
    /// Registers every sprite of the art with <paramref name="registry"/>, on atlas textures whose pixels are
    /// fetched when first needed (from the cache, else painted and cached). Only the layout is worked out here: from
    /// the cache's index when it was built for these sources, else from the pictures' sizes, which costs no drawing.
    /// </summary>
    public static ArtLoadResult Load(string artRoot, string cacheDir, TextureRegistry registry, float scale = 1f,
        string? prebuiltDir = null) =>
        Prepare(artRoot, cacheDir, scale, prebuiltDir).Register(registry);

    /// <summary>
    /// The layout half of <see cref="Load"/>, which touches no registry and so may run on a worker thread while
    /// the window opens; the engine's thread then hands it to its registry with <see cref="PreparedArt.Register"/>.
    /// </summary>
    public static PreparedArt Prepare(string artRoot, string cacheDir, float scale = 1f, string? prebuiltDir = null)
    {
        var clock = Stopwatch.StartNew();
        var library = Open(artRoot, cacheDir, scale, prebuiltDir, out bool fromCache, out bool prebuilt);
        return new PreparedArt(library, fromCache, prebuilt, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>
    /// Rasterises every atlas of the art into <paramref name="folder"/> as the run-time cache keeps them (same
    /// index, same keys, same files), so a start that reads that folder draws nothing.
    /// </summary>
    public static ArtLoadResult Prebuild(string artRoot, string folder, float scale = 1f)
    {
        var clock = Stopwatch.StartNew();
        var registry = new TextureRegistry();
        var result = Load(artRoot, folder, registry, scale);
        Parallel.For(0, registry.Textures.Count, i => registry.Textures[i].FetchPixels());
        return result with { Milliseconds = clock.Elapsed.TotalMilliseconds };
    }

    private static ArtLibrary? Open(string artRoot, string cacheDir, float scale, string? prebuiltDir, out bool fromCache,
        out bool prebuilt)
    {
        fromCache = prebuilt = false;
        if (!(scale > 0) || !float.IsFinite(scale))
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "The art scale must be a positive number.");
        if (!Directory.Exists(artRoot))
        {
            Log.Error($"Art folder not found: {artRoot}");
            return null;
        }

        var sources = ArtSource.Scan(artRoot);
        string key = ComputeKey(sources, scale);
        // The shipped atlases first: a fresh install then writes no cache of its own.
        var index = prebuiltDir != null ? ArtCache.TryLoadIndex(prebuiltDir, key) : null;
        prebuilt = index != null;
        index ??= ArtCache.TryLoadIndex(cacheDir, key);
        fromCache = index != null;
        if (index == null)
        {
            ArtAtlasBuilder.Layout(MeasureAll(sources, scale), key[..12], out var atlases, out var sprites);
            index = new ArtCacheIndex(key, atlases, sprites);
            try
            {
                ArtCache.SaveIndex(cacheDir, index);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Art cache could not be written to {cacheDir}: {e.Message}");
            }
        }
        return new ArtLibrary(cacheDir, scale, index, sources, prebuilt ? prebuiltDir : null);
    }

    private static List<RasterInfo> MeasureAll(List<ArtSource> sources, float scale)
    {
        var results = new RasterInfo?[sources.Count];
        Parallel.For(0, sources.Count, i =>
        {
            try
            {
                results[i] = SvgRasterizer.Measure(sources[i], scale);
            }
            catch (ArtFormatException e)
            {
                Log.Error($"Art: skipped {sources[i].Path}: {e.Message}");
            }
        });
        var pictures = new List<RasterInfo>(sources.Count);
        foreach (var r in results)
            if (r != null) pictures.Add(r);
        return pictures;
    }

    private static string ComputeKey(List<ArtSource> sources, float scale)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes($"brume-art {PipelineVersion} {scale.ToString("R", CultureInfo.InvariantCulture)}\n"));
        Span<byte> length = stackalloc byte[8];
        foreach (var s in sources)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(s.Name));
            BitConverter.TryWriteBytes(length, (long)s.Bytes.Length);
            hash.AppendData(length);
            hash.AppendData(s.Bytes);
        }
        return Convert.ToHexString(hash.GetHashAndReset()).ToLowerInvariant();
    }
}
