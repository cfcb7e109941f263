using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brume.Platform;
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Desktop.Art;

/// <summary>
/// Start-up art: every SVG under the art root becomes a sprite named by its relative path without extension
/// ("ui/button_green"), rasterised in parallel and packed into atlases per top-level folder. The atlases are
/// cached as PNG plus an index keyed by a hash of every source, so an unchanged start only decodes PNGs.
/// </summary>
public static class ArtPipeline
{
    /// <summary>Bumped whenever rasterising or packing changes what a given SVG produces.</summary>
    public const string PipelineVersion = "2";

    /// <summary>Names the art cache folder when no --art-cache is given (a benchmark points runs at an empty one).</summary>
    public const string CacheEnvironmentVariable = "BRUME_ART_CACHE";

    /// <summary>The art cache of a run: the option, else the environment variable, else <see cref="DefaultCacheDirectory"/>.</summary>
    public static string ResolveCacheDirectory(string? option, string? environment) =>
        !string.IsNullOrWhiteSpace(option) ? option
        : !string.IsNullOrWhiteSpace(environment) ? environment
        : DefaultCacheDirectory;

    /// <summary>$XDG_CACHE_HOME/brume/art, or ~/.cache/brume/art.</summary>
    public static string DefaultCacheDirectory
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            string root = !string.IsNullOrEmpty(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
            return Path.Combine(root, "brume", "art");
        }
    }

    public static ArtLoadResult Load(string artRoot, string cacheDir, TextureRegistry registry, float scale = 1f)
    {
        if (!(scale > 0) || !float.IsFinite(scale))
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "The art scale must be a positive number.");
        var clock = Stopwatch.StartNew();
        if (!Directory.Exists(artRoot))
        {
            Log.Error($"Art folder not found: {artRoot}");
            return new ArtLoadResult(0, 0, false, clock.Elapsed.TotalMilliseconds);
        }

        var sources = ArtSource.Scan(artRoot);
        string key = ComputeKey(sources, scale);

        bool fromCache = ArtCache.TryLoad(cacheDir, key, out var atlases, out var sprites);
        if (!fromCache)
        {
            var pictures = RasterizeAll(sources, scale);
            ArtAtlasBuilder.Build(pictures, key[..12], out atlases, out sprites);
            try
            {
                ArtCache.Save(cacheDir, key, atlases, sprites);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Art cache could not be written to {cacheDir}: {e.Message}");
            }
        }

        var ids = new int[atlases.Count];
        for (int i = 0; i < atlases.Count; i++)
            ids[i] = registry.Add(new Texture(atlases[i].Name, atlases[i].Width, atlases[i].Height, atlases[i].Pixels));
        foreach (var s in sprites)
            registry.AddSprite(new Sprite(s.Name, ids[s.Atlas], new RectF(s.X, s.Y, s.Width, s.Height), s.PivotX, s.PivotY, s.PixelsPerUnit,
                s.Border));

        return new ArtLoadResult(sprites.Count, atlases.Count, fromCache, clock.Elapsed.TotalMilliseconds);
    }

    private static List<RasterPicture> RasterizeAll(List<ArtSource> sources, float scale)
    {
        var results = new RasterPicture?[sources.Count];
        Parallel.For(0, sources.Count, i =>
        {
            try
            {
                results[i] = SvgRasterizer.Rasterize(sources[i], scale);
            }
            catch (ArtFormatException e)
            {
                Log.Error($"Art: skipped {sources[i].Path}: {e.Message}");
            }
        });
        var pictures = new List<RasterPicture>(sources.Count);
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
