using Brume.Platform;
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Desktop.Art;

/// <summary>
/// Packs rasterised pictures into atlas pages, one set of pages per top-level folder so the pictures a frame
/// draws together share textures. A picture too large for a page gets a texture of its own.
/// </summary>
internal static class ArtAtlasBuilder
{
    public static void Build(IReadOnlyList<RasterPicture> pictures, string filePrefix, out List<ArtAtlas> atlases, out List<ArtSpriteEntry> sprites)
    {
        var packer = new AtlasPacker();
        var groups = new SortedDictionary<string, List<RasterPicture>>(StringComparer.Ordinal);
        foreach (var p in pictures)
        {
            if (!groups.TryGetValue(p.Source.Group, out var list)) groups[p.Source.Group] = list = new List<RasterPicture>();
            list.Add(p);
        }

        var jobs = new List<(ArtAtlas Atlas, List<(RasterPicture Picture, AtlasPlacement Place)> Items)>();
        sprites = new List<ArtSpriteEntry>(pictures.Count);
        foreach (var (group, members) in groups)
        {
            var packed = new List<RasterPicture>();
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
                var own = NewAtlas(filePrefix, group, n++, p.Width, p.Height);
                jobs.Add((own, new() { (p, new AtlasPlacement(0, 0, 0, p.Width, p.Height)) }));
            }

            var layout = packer.Pack(sizes, names);
            int first = jobs.Count;
            foreach (var (w, h) in layout.Pages) jobs.Add((NewAtlas(filePrefix, group, n++, w, h), new()));
            for (int i = 0; i < packed.Count; i++)
                jobs[first + layout.Placements[i].Page].Items.Add((packed[i], layout.Placements[i]));
        }

        Parallel.For(0, jobs.Count, j =>
        {
            var (atlas, items) = jobs[j];
            foreach (var (p, place) in items)
                AtlasBlitter.Blit(atlas.Pixels, atlas.Width, atlas.Height, place.X, place.Y, p.Pixels, p.Width, p.Height, AtlasPacker.DefaultPadding);
        });

        atlases = new List<ArtAtlas>(jobs.Count);
        for (int j = 0; j < jobs.Count; j++)
        {
            atlases.Add(jobs[j].Atlas);
            foreach (var (p, place) in jobs[j].Items)
                sprites.Add(new ArtSpriteEntry(p.Source.Name, j, place.X, place.Y, place.Width, place.Height, p.PivotX, p.PivotY, p.PixelsPerUnit,
                    p.Border.Left, p.Border.Top, p.Border.Right, p.Border.Bottom));
        }
        sprites.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
    }

    private static ArtAtlas NewAtlas(string filePrefix, string group, int n, int width, int height) =>
        new($"atlas/{group}/{n}", ArtCache.AtlasFileName(filePrefix, FileSafe(group), n), width, height, new byte[width * height * 4]);

    /// <summary>The folder's name as the cache accepts it in a file name: letters, digits, '-' and '_'.</summary>
    private static string FileSafe(string group) =>
        string.Create(group.Length, group, (span, g) =>
        {
            for (int i = 0; i < g.Length; i++) span[i] = char.IsAsciiLetterOrDigit(g[i]) || g[i] == '-' ? g[i] : '_';
        });
}
