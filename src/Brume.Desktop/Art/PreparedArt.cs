using System.Diagnostics;
using Brume.Platform.Rendering;

namespace Brume.Desktop.Art;

/// <summary>The art's layout, worked out and waiting to join a texture registry.</summary>
public sealed class PreparedArt
{
    private readonly ArtLibrary? _library;
    private readonly bool _fromCache;
    private readonly bool _prebuilt;
    private readonly double _milliseconds;
    private readonly object _gate = new();
    private Texture[]? _firstTextures;
    private bool _firstTaken;

    internal PreparedArt(ArtLibrary? library, bool fromCache, bool prebuilt, double milliseconds)
    {
        _library = library;
        _fromCache = fromCache;
        _prebuilt = prebuilt;
        _milliseconds = milliseconds;
    }

    /// <summary>
    /// Starts decoding the page that holds <paramref name="sprite"/> on a worker, before any registry has the art:
    /// the window's first frame draws it, and its decode then runs while the window opens instead of after.
    /// The first registry the art joins takes that page with its decode under way. False when no sprite is called so,
    /// or a registry has the art already.
    /// </summary>
    public bool Prefetch(string sprite)
    {
        if (_library == null) return false;
        var index = _library.Index;
        foreach (var s in index.Sprites)
        {
            if (s.Name != sprite) continue;
            lock (_gate)
            {
                if (_firstTaken) return false; // registered already: the registry's own texture is the one to fetch
                var textures = _firstTextures ??= MakeTextures(index);
                textures[s.Atlas].Prefetch();
            }
            return true;
        }
        return false;
    }

    /// <summary>Adds every atlas (its pixels still to come) and every sprite to the registry.</summary>
    public ArtLoadResult Register(TextureRegistry registry)
    {
        var clock = Stopwatch.StartNew();
        if (_library == null) return new ArtLoadResult(0, 0, false, _milliseconds);
        var index = _library.Index;
        Texture[] textures;
        lock (_gate)
        {
            // A texture joins one registry, so only the first takes those a prefetch made.
            textures = _firstTextures ?? MakeTextures(index);
            _firstTextures = null;
            _firstTaken = true;
        }
        var ids = new int[textures.Length];
        for (int i = 0; i < ids.Length; i++) ids[i] = registry.Add(textures[i]);
        foreach (var s in index.Sprites)
            registry.AddSprite(new Sprite(s.Name, ids[s.Atlas], new RectF(s.X, s.Y, s.Width, s.Height), s.PivotX, s.PivotY, s.PixelsPerUnit,
                s.Border));
        return new ArtLoadResult(index.Sprites.Count, ids.Length, _fromCache, _milliseconds + clock.Elapsed.TotalMilliseconds)
        {
            Prebuilt = _prebuilt,
        };
    }

    private Texture[] MakeTextures(ArtCacheIndex index)
    {
        var textures = new Texture[index.Atlases.Count];
        for (int i = 0; i < textures.Length; i++)
        {
            var a = index.Atlases[i];
            textures[i] = new Texture(a.Name, a.Width, a.Height, _library!, ArtAtlasBuilder.GroupOf(a));
        }
        return textures;
    }
}
