using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Desktop.Art;

/// <summary>
/// The pixels behind the atlas textures of one art load: an atlas comes from its cache file when that is whole,
/// else it is painted from its SVGs and written to the cache for the next start. Called on any thread; each
/// call works on its own atlas, so worker threads can fetch several at once. With a shipped folder (the release's
/// pre-built atlases, read-only) an atlas is read from there first.
/// </summary>
internal sealed class ArtLibrary : ITexturePixels
{
    private readonly string _cacheDir;
    private readonly string? _shippedDir;
    private readonly float _scale;
    private readonly ArtCacheIndex _index;
    private readonly Dictionary<string, int> _atlasByName = new(StringComparer.Ordinal);
    private readonly List<(ArtSpriteEntry, ArtSource)>[] _items;
    private int _cacheWritable = 1;

    public ArtLibrary(string cacheDir, float scale, ArtCacheIndex index, IReadOnlyList<ArtSource> sources, string? shippedDir = null)
    {
        _cacheDir = cacheDir;
        _shippedDir = shippedDir;
        _scale = scale;
        _index = index;
        for (int i = 0; i < index.Atlases.Count; i++) _atlasByName[index.Atlases[i].Name] = i;
        var byName = new Dictionary<string, ArtSource>(StringComparer.Ordinal);
        foreach (var s in sources) byName[s.Name] = s;
        _items = new List<(ArtSpriteEntry, ArtSource)>[index.Atlases.Count];
        for (int i = 0; i < _items.Length; i++) _items[i] = new();
        foreach (var s in index.Sprites)
            if (byName.TryGetValue(s.Name, out var source)) _items[s.Atlas].Add((s, source));
    }

    public ArtCacheIndex Index => _index;

    public byte[] Load(Texture texture)
    {
        int i = AtlasOf(texture);
        var atlas = _index.Atlases[i];
        var cached = (_shippedDir != null ? ArtCache.TryReadAtlas(_shippedDir, atlas) : null) ?? ArtCache.TryReadAtlas(_cacheDir, atlas);
        return cached ?? Paint(i);
    }

    public void LoadInto(Texture texture, byte[] into)
    {
        int i = AtlasOf(texture);
        var atlas = _index.Atlases[i];
        if ((_shippedDir != null && ArtCache.TryReadAtlas(_shippedDir, atlas, into)) || ArtCache.TryReadAtlas(_cacheDir, atlas, into)) return;
        Paint(i).CopyTo(into, 0);
    }

    private int AtlasOf(Texture texture) => _atlasByName.TryGetValue(texture.Name, out int i)
        ? i
        : throw new InvalidOperationException($"Texture '{texture.Name}' is not an atlas of this art.");

    private byte[] Paint(int i)
    {
        var atlas = _index.Atlases[i];
        var pixels = ArtAtlasBuilder.Paint(atlas, _items[i], _scale);
        if (Volatile.Read(ref _cacheWritable) == 1)
        {
            try
            {
                ArtCache.SaveAtlas(_cacheDir, atlas, pixels);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Once is enough to know: the rest of this run keeps its atlases in memory only.
                if (Interlocked.Exchange(ref _cacheWritable, 0) == 1)
                    Log.Error($"Art cache could not be written to {_cacheDir}: {e.Message}");
            }
        }
        return pixels;
    }
}
