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

    internal PreparedArt(ArtLibrary? library, bool fromCache, bool prebuilt, double milliseconds)
    {
        _library = library;
        _fromCache = fromCache;
        _prebuilt = prebuilt;
        _milliseconds = milliseconds;
    }

    /// <summary>Adds every atlas (its pixels still to come) and every sprite to the registry.</summary>
    public ArtLoadResult Register(TextureRegistry registry)
    {
        var clock = Stopwatch.StartNew();
        if (_library == null) return new ArtLoadResult(0, 0, false, _milliseconds);
        var index = _library.Index;
        var ids = new int[index.Atlases.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            var a = index.Atlases[i];
            ids[i] = registry.Add(new Texture(a.Name, a.Width, a.Height, _library, ArtAtlasBuilder.GroupOf(a)));
        }
        foreach (var s in index.Sprites)
            registry.AddSprite(new Sprite(s.Name, ids[s.Atlas], new RectF(s.X, s.Y, s.Width, s.Height), s.PivotX, s.PivotY, s.PixelsPerUnit,
                s.Border));
        return new ArtLoadResult(index.Sprites.Count, ids.Length, _fromCache, _milliseconds + clock.Elapsed.TotalMilliseconds)
        {
            Prebuilt = _prebuilt,
        };
    }
}
