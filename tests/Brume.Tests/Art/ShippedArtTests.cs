/*
 * Checks the shipped SVG folder by running the real art code over it. One test loads the whole
 * folder through the pipeline into a texture registry and compares the sprite count with the files
 * on disk. The other tests rasterize single pictures by name through Rasterize and inspect raw
 * RGBA bytes, for exact sizes, for a clean wrap on tiled layers and for enough visible pixels. The
 * picture tests share only the art root and bypass the pipeline, so its cache and atlas packing
 * play no part in them.
 */
using Brume.Desktop.Art;
using Brume.Platform;
using Brume.Platform.Rendering;

namespace Brume.Tests.Art;

/// <summary>The art that ships: every file renders, and the names the game looks up exist with sensible settings.</summary>
public class ShippedArtTests
{
    private static readonly string ArtRoot = Path.Combine(AppContext.BaseDirectory, "content", "art");

    [Fact]
    public void Every_shipped_svg_becomes_a_sprite_without_errors()
    {
        using var temp = new TempArtFolder();
        var log = new CapturingLogSink();
        // Log keeps its sinks in static state, so this one must come off again in the finally
        // block. Otherwise a failed load would leave it collecting lines from other tests.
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
        // The floor of 100 keeps the next check meaningful: with an empty art folder, zero files
        // would equal zero sprites and pass.
        Assert.True(files > 100, $"only {files} pictures under {ArtRoot}");
        Assert.Equal(files, result.Sprites);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains(ArtRoot, StringComparison.Ordinal));
        foreach (var t in registry.Textures)
        {
            // One side over the page limit is enough to count as oversized. Such a texture must
            // carry exactly one sprite; textures within the limit may hold any number.
            bool oversized = t.Width > AtlasPacker.DefaultMaxSize || t.Height > AtlasPacker.DefaultMaxSize;
            // Only single pictures wider than a page (parallax layers, map segments) get their own texture.
            if (oversized) Assert.Single(registry.Sprites, s => s.Texture == t.Id);
        }
    }

    /// <summary>
    /// Yields 20 cases: four layers for each of four environments, plus four map segments. A width
    /// of 2560 also marks a layer as tiled for the test below, so only the 1280 wide skies skip the
    /// wrap check.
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
        if (width != 2560) return;
        // The last and first columns meet when the layer repeats. Sloped edges shift by a pixel between
        // neighbouring columns, so a row is broken only when no neighbouring pair across the wrap agrees.
        int differing = 0, first = -1;
        for (int y = 0; y < height; y++)
        {
            // Takes the best match of three pairs. At width 2560 these are columns 2559 and 0,
            // 2558 and 0, and 2559 and 1. A difference of up to 48 out of 255 still counts as a
            // match.
            int d = Math.Min(Diff(picture, width, y, width - 1, 0),
                Math.Min(Diff(picture, width, y, width - 2, 0), Diff(picture, width, y, width - 1, 1)));
            if (d <= 48) continue;
            differing++;
            if (first < 0) first = y;
        }
        // Integer division sets the limit: 720 / 50 is 14, so at most 13 rows may differ, and a
        // ground layer of 260 rows may have at most 4.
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

        // Starts at byte 3 and steps by 4 to read only the alpha of each pixel. Any alpha above
        // zero counts, and more than a twentieth must have it: a 100 by 100 picture needs at least
        // 501 such pixels.
        int opaque = 0;
        for (int i = 3; i < picture.Pixels.Length; i += 4)
            if (picture.Pixels[i] > 0) opaque++;
        Assert.True(opaque > picture.Width * picture.Height / 20, $"{name} is nearly empty");
    }

    /// <summary>
    /// Returns the largest difference in any one of the four channels, not their sum, so the result
    /// stays within 0 to 255. The width is the row stride and must equal the picture's own, which
    /// the caller asserts first.
    /// </summary>
    private static int Diff(RasterPicture p, int width, int y, int x1, int x2)
    {
        int a = (y * width + x1) * 4, b = (y * width + x2) * 4, d = 0;
        for (int c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(p.Pixels[a + c] - p.Pixels[b + c]));
        return d;
    }

    /// <summary>
    /// The name is a path under the art root without its extension, and the part before the first
    /// slash becomes the source's second argument. A name without a slash would throw at the slice,
    /// because IndexOf gives -1.
    /// </summary>
    private static RasterPicture Rasterize(string name)
    {
        string path = Path.Combine(ArtRoot, name + ".svg");
        Assert.True(File.Exists(path), $"{path} is missing");
        var source = new ArtSource(name, name[..name.IndexOf('/')], path, File.ReadAllBytes(path));
        return SvgRasterizer.Rasterize(source, 1f);
    }
}
