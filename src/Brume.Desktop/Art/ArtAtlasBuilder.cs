using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Desktop.Art;

/// <summary>
/// Lays measured pictures out on atlas pages, one set of pages per group so the pictures a frame draws together
/// share textures, and paints a page when its pixels are wanted. A picture too large for a page gets a texture
/// of its own. The layout needs only the pictures' sizes, so no picture is drawn before its page is.
/// </summary>
internal static class ArtAtlasBuilder
{
    public static void Layout(IReadOnlyList<RasterInfo> pictures, string filePrefix, out List<ArtCacheAtlas> atlases, out List<ArtSpriteEntry> sprites)
    {
        var packer = new AtlasPacker();
        var groups = new SortedDictionary<string, List<RasterInfo>>(StringComparer.Ordinal);
        foreach (var p in pictures)
        {
            if (!groups.TryGetValue(p.Source.Group, out var list)) groups[p.Source.Group] = list = new List<RasterInfo>();
            list.Add(p);
        }

        atlases = new List<ArtCacheAtlas>();
        sprites = new List<ArtSpriteEntry>(pictures.Count);
        foreach (var (group, members) in groups)
        {
            var packed = new List<RasterInfo>();
            var sizes = new List<(int, int)>();
            var names = new List<string>();
            int n = 0;
            foreach (var p in members)
            {
                if (packer.Fits(p.Width, p.Height))
                {
                    packed.Add(p);
                    sizes.Add((p.Width, p.Height));
                    names.Add(p.Source.Name);
                    continue;
                }
                Log.Info($"Art: {p.Source.Name} ({p.Width}x{p.Height}) is larger than an atlas page; it gets its own texture.");
                sprites.Add(Entry(p, atlases.Count, 0, 0));
                atlases.Add(NewAtlas(filePrefix, group, n++, p.Width, p.Height));
            }

            var layout = packer.Pack(sizes, names);
            int first = atlases.Count;
            foreach (var (w, h) in layout.Pages) atlases.Add(NewAtlas(filePrefix, group, n++, w, h));
            for (int i = 0; i < packed.Count; i++)
            {
                var place = layout.Placements[i];
                sprites.Add(Entry(packed[i], first + place.Page, place.X, place.Y));
            }
        }
        sprites.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
    }

    /// <summary>
    /// The pixels of one page: each of its sprites drawn from its source and put in its place. A picture that no
    /// longer draws at its laid-out size is logged and left transparent.
    /// </summary>
    public static byte[] Paint(ArtCacheAtlas atlas, IReadOnlyList<(ArtSpriteEntry Sprite, ArtSource Source)> items, float scale)
    {
        var pixels = new byte[atlas.Width * atlas.Height * 4];
        var drawn = new RasterPicture?[items.Count];
        Parallel.For(0, items.Count, i =>
        {
            var (sprite, source) = items[i];
            try
            {
                var picture = SvgRasterizer.Rasterize(source, scale);
                if (picture.Width == sprite.Width && picture.Height == sprite.Height) drawn[i] = picture;
                else Log.Error($"Art: {source.Path} draws at {picture.Width}x{picture.Height}, not the {sprite.Width}x{sprite.Height} laid out; left blank.");
            }
            catch (ArtFormatException e)
            {
                Log.Error($"Art: {source.Path} could not be drawn: {e.Message}");
            }
        });
        // Padding is shared by neighbours, so the pictures go in one at a time, in layout order.
        for (int i = 0; i < drawn.Length; i++)
        {
            var p = drawn[i];
            if (p == null) continue;
            AtlasBlitter.Blit(pixels, atlas.Width, atlas.Height, items[i].Sprite.X, items[i].Sprite.Y, p.Pixels, p.Width, p.Height,
                AtlasPacker.DefaultPadding);
        }
        return pixels;
    }

    /// <summary>The group an atlas of <see cref="NewAtlas"/> belongs to, read back from its name.</summary>
    public static string GroupOf(ArtCacheAtlas atlas)
    {
        string name = atlas.Name;
        int last = name.LastIndexOf('/');
        return name.StartsWith("atlas/", StringComparison.Ordinal) && last > 6 ? name[6..last] : "";
    }

    private static ArtSpriteEntry Entry(RasterInfo p, int atlas, int x, int y) =>
        new(p.Source.Name, atlas, x, y, p.Width, p.Height, p.PivotX, p.PivotY, p.PixelsPerUnit,
            p.Border.Left, p.Border.Top, p.Border.Right, p.Border.Bottom);

    private static ArtCacheAtlas NewAtlas(string filePrefix, string group, int n, int width, int height) =>
        new($"atlas/{group}/{n}", ArtCache.AtlasFileName(filePrefix, FileSafe(group), n), width, height);

    /// <summary>The group's name as the cache accepts it in a file name: letters, digits, '-' and '_'.</summary>
    private static string FileSafe(string group) =>
        string.Create(group.Length, group, (span, g) =>
        {
            for (int i = 0; i < g.Length; i++) span[i] = char.IsAsciiLetterOrDigit(g[i]) || g[i] == '-' ? g[i] : '_';
        });
}
