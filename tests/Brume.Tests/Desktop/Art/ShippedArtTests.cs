/*
 * Checks the art in the output folder itself. One test runs the whole pipeline and compares
 * sprites with files; the others rasterize single pictures at scale 1, without atlas or cache, and
 * inspect their bytes for size, seamless tiling, visible content and stretchable middles. Pixel
 * comparisons go through two helpers that return the largest channel difference, which each test
 * holds against its own tolerance.
 */
using Brume.Desktop.Art;
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Tests.Desktop.Art;

/// <summary>The art that ships: every file renders, and the names the game looks up exist with sensible settings.</summary>
public class ShippedArtTests
{
    private static readonly string ArtRoot = Path.Combine(AppContext.BaseDirectory, "content", "art");

    [Fact]
    public void Every_shipped_svg_becomes_a_sprite_without_errors()
    {
        using var temp = new TempArtFolder();
        var log = new CapturingLogSink();
        Log.AddSink(log);
        var registry = new TextureRegistry();
        ArtLoadResult result;
        try
        {
            result = ArtPipeline.Load(ArtRoot, temp.CacheDir, registry);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        int files = Directory.GetFiles(ArtRoot, "*.svg", SearchOption.AllDirectories).Length;
        // Without this floor an empty art folder would pass, since zero files equal zero sprites.
        Assert.True(files > 100, $"only {files} pictures under {ArtRoot}");
        Assert.Equal(files, result.Sprites);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains(ArtRoot, StringComparison.Ordinal));
        foreach (var t in registry.Textures)
        {
            bool oversized = t.Width > AtlasPacker.DefaultMaxSize || t.Height > AtlasPacker.DefaultMaxSize;
            // Only single pictures wider than a page (parallax layers, map segments) get their own texture.
            if (oversized) Assert.Single(registry.Sprites, s => s.Texture == t.Id);
        }
    }

    /// <summary>
    /// Yields 20 rows: four layers for each of four environments, plus four map segments. The width
    /// matters beyond the size check, because 2560 marks a layer as tiled.
    /// </summary>
    public static TheoryData<string, int, int> Layers()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var env in new[] { "street", "graveyard", "forest", "laboratory" })
        {
            data.Add($"environments/{env}/sky", 1280, 720);
            data.Add($"environments/{env}/far", 2560, 720);
            data.Add($"environments/{env}/near", 2560, 720);
            data.Add($"environments/{env}/ground", 2560, 260);
        }
        for (int i = 0; i < 4; i++) data.Add($"map/segment_{i}", 2560, 720);
        return data;
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void Layers_have_their_sizes_and_tiled_ones_match_at_the_wrap(string name, int width, int height)
    {
        var picture = Rasterize(name);

        Assert.Equal((width, height), (picture.Width, picture.Height));
        // The 1280 wide skies don't repeat, so their size is all there is to check.
        if (width != 2560) return;
        // The last and first columns meet when the layer repeats. Sloped edges shift by a pixel between
        // neighbouring columns, so a row is broken only when no neighbouring pair across the wrap agrees.
        int differing = 0, first = -1;
        for (int y = 0; y < height; y++)
        {
            // Takes the best of three pairs: last with first column, second to last with first,
            // and last with second. One close pair is enough for the row to pass.
            int d = Math.Min(Diff(picture, width, y, width - 1, 0),
                Math.Min(Diff(picture, width, y, width - 2, 0), Diff(picture, width, y, width - 1, 1)));
            if (d <= 48) continue;
            differing++;
            if (first < 0) first = y;
        }
        // Integer division sets the limit: 720 / 50 is 14, so up to 13 rows may differ, and 260 /
        // 50 is 5, so up to 4 may.
        Assert.True(differing < height / 50, $"{name}: {differing} of {height} rows differ across the wrap, from row {first}");
    }

    [Theory]
    [InlineData("ui/button_green")]
    [InlineData("ui/panel")]
    [InlineData("ui/fire")]
    [InlineData("ui/level_button_locked")]
    [InlineData("ui/level_button_open")]
    [InlineData("ui/level_button_won")]
    [InlineData("ui/blur")]
    [InlineData("ui/health_bar_fill")]
    [InlineData("icons/coins_brain")]
    [InlineData("icons/coins_cookie")]
    [InlineData("icons/premium_ruby")]
    [InlineData("icons/boost_airstrike")]
    [InlineData("pickups/health")]
    [InlineData("pickups/shadow")]
    [InlineData("weapons/pistol")]
    [InlineData("weapons/misilelauncher")]
    [InlineData("projectiles/bullet")]
    [InlineData("effects/explosion_fire_7")]
    [InlineData("effects/blood_5")]
    [InlineData("effects/muzzle_2")]
    [InlineData("environments/street/prop_lamp_post")]
    public void Named_pictures_exist_and_draw_something(string name)
    {
        var picture = Rasterize(name);

        // Alpha is the fourth byte of each pixel, hence the start at 3 and the step of 4. Any
        // alpha above zero counts, and more than a twentieth of the picture must have it: over 500
        // pixels in 100 by 100.
        int opaque = 0;
        for (int i = 3; i < picture.Pixels.Length; i += 4)
            if (picture.Pixels[i] > 0) opaque++;
        Assert.True(opaque > picture.Width * picture.Height / 20, $"{name} is nearly empty");
    }

    [Fact]
    public void Sliced_pictures_stretch_only_where_their_pixels_repeat()
    {
        var sliced = new List<string>();
        foreach (var file in Directory.GetFiles(ArtRoot, "*.svg", SearchOption.AllDirectories))
        {
            // Turns a path such as ui\panel.svg into the sprite name ui/panel; the last four
            // characters are the extension.
            string name = Path.GetRelativePath(ArtRoot, file).Replace('\\', '/')[..^4];
            var picture = Rasterize(name);
            var b = picture.Border;
            if (b.IsZero) continue;
            sliced.Add(name);
            // The borders become the half-open range that stretches. A width of 20 with left 4 and
            // right 2 gives columns 4 to 17, each compared with column 4 over the full height.
            int left = (int)b.Left, right = picture.Width - (int)b.Right, top = (int)b.Top, bottom = picture.Height - (int)b.Bottom;
            // The stretched middle must hold no corner or bevel: its columns (and, when sliced vertically, its rows) repeat.
            for (int x = left + 1; x < right; x++)
                for (int y = 0; y < picture.Height; y++)
                    Assert.True(Diff(picture, picture.Width, y, x, left) <= 24, $"{name}: column {x} differs from column {left} at row {y}");
            // No top or bottom border means the picture is sliced only sideways, so its rows are
            // free to differ.
            if (b.Top + b.Bottom == 0f) continue;
            for (int y = top + 1; y < bottom; y++)
                for (int x = 0; x < picture.Width; x++)
                    Assert.True(DiffRows(picture, x, y, top) <= 24, $"{name}: row {y} differs from row {top} at column {x}");
        }
        // Proves the loop met sliced pictures; with none found, its checks would pass without
        // testing anything.
        Assert.Contains("ui/panel", sliced);
        Assert.Contains("ui/button_green", sliced);
    }

    /// <summary>
    /// Compares one column in two rows, where Diff compares two columns in one row.
    /// </summary>
    private static int DiffRows(RasterPicture p, int x, int y1, int y2)
    {
        int a = (y1 * p.Width + x) * 4, b = (y2 * p.Width + x) * 4, d = 0;
        for (int c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(p.Pixels[a + c] - p.Pixels[b + c]));
        return d;
    }

    /// <summary>
    /// Returns the largest difference among the four channels, from 0 for equal pixels to 255. The
    /// width must be the picture's own, as it is the row stride: in a picture 10 wide, x 3 on row 2
    /// starts at byte (2 * 10 + 3) * 4 = 92.
    /// </summary>
    private static int Diff(RasterPicture p, int width, int y, int x1, int x2)
    {
        int a = (y * width + x1) * 4, b = (y * width + x2) * 4, d = 0;
        for (int c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(p.Pixels[a + c] - p.Pixels[b + c]));
        return d;
    }

    /// <summary>
    /// The part of the name before the first slash is passed as the set, so a name needs a slash.
    /// </summary>
    private static RasterPicture Rasterize(string name)
    {
        string path = Path.Combine(ArtRoot, name + ".svg");
        Assert.True(File.Exists(path), $"{path} is missing");
        var source = new ArtSource(name, name[..name.IndexOf('/')], path, File.ReadAllBytes(path));
        return SvgRasterizer.Rasterize(source, 1f);
    }
}
