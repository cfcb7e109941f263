using System.Text.Json;
using Brume.Platform.Core;

namespace Brume.Desktop.Art;

/// <summary>
/// Built atlases as PNG files plus index.json in one folder. The index names the key it was built for and lays
/// out every atlas; a different key or a damaged index means the layout is made again, and an atlas whose file is
/// missing or damaged is painted again. The folder may be anyone's and shared by games starting at once: the
/// cache reads and deletes only atlas files of its own naming that an index of its own lists, and every file
/// lands whole under its final name by a rename from a name no one else uses.
/// </summary>
internal static class ArtCache
{
    public const string IndexFile = "index.json";

    /// <summary>Larger than any page the packer makes or any single picture the art holds.</summary>
    private const int MaxSide = 16384;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    /// <summary>The name an atlas page of a build gets: "{first 12 hex digits of the key}-{folder}-{page}.png".</summary>
    public static string AtlasFileName(string key, string group, int page) => $"{key[..12]}-{group}-{page}.png";

    /// <summary>
    /// True for a plain file name of the shape <see cref="AtlasFileName"/> gives for <paramref name="key"/>: no
    /// folder part, nothing but letters, digits, '-' and '_' between the prefix and ".png".
    /// </summary>
    public static bool IsAtlasFileName(string? name, string? key)
    {
        if (name == null || key == null || key.Length < 12 || name.Length < 18) return false;
        if (!name.StartsWith(key.AsSpan(0, 12), StringComparison.Ordinal) || name[12] != '-' || !name.EndsWith(".png", StringComparison.Ordinal))
            return false;
        for (int i = 0; i < 12; i++)
            if (!char.IsAsciiHexDigitLower(name[i])) return false;
        foreach (char c in name.AsSpan(13, name.Length - 17))
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }

    /// <summary>The folder's index when it was built for <paramref name="key"/> and describes a cache of its own; else null.</summary>
    public static ArtCacheIndex? TryLoadIndex(string cacheDir, string key)
    {
        var index = ReadIndex(cacheDir);
        if (index == null || index.Key != key) return null;
        if (IsWellFormed(index)) return index;
        Log.Info($"Art cache index in {cacheDir} does not describe a cache of its own; rebuilding.");
        return null;
    }

    /// <summary>The pixels of one atlas of the index, or null when its file is missing, damaged or of another size.</summary>
    public static byte[]? TryReadAtlas(string cacheDir, ArtCacheAtlas atlas)
    {
        try
        {
            return PngImage.Read(Path.Combine(cacheDir, atlas.File), atlas.Width, atlas.Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>As <see cref="TryReadAtlas(string, ArtCacheAtlas)"/> into the start of <paramref name="into"/>; false when it could not.</summary>
    public static bool TryReadAtlas(string cacheDir, ArtCacheAtlas atlas, byte[] into)
    {
        try
        {
            return PngImage.ReadInto(Path.Combine(cacheDir, atlas.File), atlas.Width, atlas.Height, into);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Writes one atlas's pixels whole under its name; throws IOException or UnauthorizedAccessException.</summary>
    public static void SaveAtlas(string cacheDir, ArtCacheAtlas atlas, byte[] pixels)
    {
        Directory.CreateDirectory(cacheDir);
        WriteWhole(cacheDir, atlas.File, temp => PngImage.Write(temp, atlas.Width, atlas.Height, pixels));
    }

    /// <summary>
    /// Writes the index of a new build, then removes the atlases the previous index listed and this one does not.
    /// Its atlases are written as they are painted; one missing when read is painted again. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot take it.
    /// </summary>
    public static void SaveIndex(string cacheDir, ArtCacheIndex index)
    {
        Directory.CreateDirectory(cacheDir);
        var previous = ReadIndex(cacheDir);
        WriteWhole(cacheDir, IndexFile, temp => File.WriteAllText(temp, JsonSerializer.Serialize(index, Json)));

        if (previous?.Atlases == null) return;
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in index.Atlases) keep.Add(a.File);
        foreach (var old in previous.Atlases)
        {
            // Only what an index of ours listed under a name of ours: nothing else in the folder is ours to delete.
            if (old == null || keep.Contains(old.File) || !IsAtlasFileName(old.File, previous.Key)) continue;
            try
            {
                File.Delete(Path.Combine(cacheDir, old.File));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Info($"Art cache: old atlas {old.File} could not be removed: {e.Message}");
            }
        }
    }

    /// <summary>The index in the folder, or null when there is none or it cannot be read as one.</summary>
    private static ArtCacheIndex? ReadIndex(string cacheDir)
    {
        string path = Path.Combine(cacheDir, IndexFile);
        if (!File.Exists(path)) return null;
        try
        {
            return JsonSerializer.Deserialize<ArtCacheIndex>(File.ReadAllText(path), Json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Info($"Art cache index {path} is unreadable ({e.Message}); rebuilding.");
            return null;
        }
    }

    /// <summary>Every entry present, every file a plain name of this build's, every sprite inside its atlas.</summary>
    private static bool IsWellFormed(ArtCacheIndex index)
    {
        if (index.Atlases == null || index.Sprites == null) return false;
        foreach (var a in index.Atlases)
        {
            if (a == null || string.IsNullOrEmpty(a.Name) || !IsAtlasFileName(a.File, index.Key)) return false;
            if (a.Width is <= 0 or > MaxSide || a.Height is <= 0 or > MaxSide) return false;
        }
        foreach (var s in index.Sprites)
        {
            if (s == null || string.IsNullOrEmpty(s.Name) || (uint)s.Atlas >= (uint)index.Atlases.Count) return false;
            var a = index.Atlases[s.Atlas];
            if (s.X < 0 || s.Y < 0 || s.Width <= 0 || s.Height <= 0 || s.X > a.Width - s.Width || s.Y > a.Height - s.Height) return false;
            if (!float.IsFinite(s.PivotX) || !float.IsFinite(s.PivotY) || !(s.PixelsPerUnit > 0) || !float.IsFinite(s.PixelsPerUnit)) return false;
            if (!s.Border.Fits(s.Width, s.Height)) return false;
        }
        return true;
    }

    /// <summary>
    /// Writes through a temporary name of this call's own and renames it over <paramref name="name"/>, so readers
    /// and other writers only ever see a whole file there; the temporary file goes if the write fails.
    /// </summary>
    private static void WriteWhole(string cacheDir, string name, Action<string> write)
    {
        string final = Path.Combine(cacheDir, name);
        string temp = Path.Combine(cacheDir, $".{name}.{Guid.NewGuid():N}.tmp");
        try
        {
            write(temp);
            File.Move(temp, final, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            throw;
        }
    }
}
