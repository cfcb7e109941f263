using System.Text.Json;
using Brume.Platform;
using Brume.Platform.Core;

namespace Brume.Desktop.Art;

/// <summary>
/// Built atlases as PNG files plus index.json in one folder. The index names the key it was built for; a
/// different key, a missing or damaged file means the cache is not used.
/// </summary>
internal static class ArtCache
{
    public const string IndexFile = "index.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    /// <summary>Atlas files are named "{first 12 hex digits of the key}-{folder}-{page}.png".</summary>
    public static bool IsAtlasFileName(string name)
    {
        if (name.Length < 18 || name[12] != '-' || !name.EndsWith(".png", StringComparison.Ordinal)) return false;
        for (int i = 0; i < 12; i++)
            if (!char.IsAsciiHexDigitLower(name[i])) return false;
        return true;
    }

    public static bool TryLoad(string cacheDir, string key, out List<ArtAtlas> atlases, out List<ArtSpriteEntry> sprites)
    {
        atlases = new List<ArtAtlas>();
        sprites = new List<ArtSpriteEntry>();
        string indexPath = Path.Combine(cacheDir, IndexFile);
        if (!File.Exists(indexPath)) return false;

        ArtCacheIndex? index;
        try
        {
            index = JsonSerializer.Deserialize<ArtCacheIndex>(File.ReadAllText(indexPath), Json);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Info($"Art cache index {indexPath} is unreadable ({e.Message}); rebuilding.");
            return false;
        }
        if (index?.Atlases == null || index.Sprites == null || index.Key != key) return false;

        var pixels = new byte[]?[index.Atlases.Count];
        Parallel.For(0, pixels.Length, i =>
        {
            var a = index.Atlases[i];
            try
            {
                pixels[i] = PngImage.Read(Path.Combine(cacheDir, a.File), a.Width, a.Height);
            }
            catch (IOException)
            {
                pixels[i] = null;
            }
        });
        for (int i = 0; i < pixels.Length; i++)
        {
            var a = index.Atlases[i];
            if (pixels[i] == null)
            {
                Log.Info($"Art cache file {a.File} is missing or damaged; rebuilding.");
                return false;
            }
            atlases.Add(new ArtAtlas(a.Name, a.File, a.Width, a.Height, pixels[i]!));
        }
        foreach (var s in index.Sprites)
            if (s == null || s.Atlas < 0 || s.Atlas >= atlases.Count || !s.Border.Fits(s.Width, s.Height)) return false;
        sprites.AddRange(index.Sprites);
        return true;
    }

    public static void Save(string cacheDir, string key, IReadOnlyList<ArtAtlas> atlases, IReadOnlyList<ArtSpriteEntry> sprites)
    {
        Directory.CreateDirectory(cacheDir);
        Parallel.For(0, atlases.Count, i =>
        {
            var a = atlases[i];
            PngImage.Write(Path.Combine(cacheDir, a.File), a.Width, a.Height, a.Pixels);
        });

        var entries = new List<ArtCacheAtlas>(atlases.Count);
        foreach (var a in atlases) entries.Add(new ArtCacheAtlas(a.Name, a.File, a.Width, a.Height));
        var index = new ArtCacheIndex(key, entries, new List<ArtSpriteEntry>(sprites));

        // The index goes last and whole, so an interrupted write leaves no index that points at half a cache.
        string indexPath = Path.Combine(cacheDir, IndexFile);
        string temp = indexPath + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(index, Json));
        File.Move(temp, indexPath, overwrite: true);

        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in atlases) keep.Add(a.File);
        // Only atlases of earlier builds go: other files in the folder are not ours to delete.
        foreach (var file in Directory.GetFiles(cacheDir, "*.png"))
        {
            string name = Path.GetFileName(file);
            if (!keep.Contains(name) && IsAtlasFileName(name)) File.Delete(file);
        }
    }
}
