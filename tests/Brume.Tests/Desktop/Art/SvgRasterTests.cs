/*
 * Runs small generated SVG files through the whole pipeline and checks the sprites that come out:
 * exact pixels, straight alpha, scale, pivot, border, names and the split into atlases. Each test
 * writes files to a temporary art folder, loads them into a new registry, then reads sprite
 * settings or looks up pixels in sprite coordinates. The expected positions follow from the
 * centred square that the folder helper draws.
 */
using Brume.Desktop.Art;
using Brume.Platform.Rendering;

namespace Brume.Tests.Desktop.Art;

public class SvgRasterTests
{
    [Fact]
    public void A_red_square_on_transparent_becomes_exact_straight_pixels()
    {
        using var art = new TempArtFolder();
        art.Write("test/square.svg", TempArtFolder.Square(8, 4, "#ff0000"));
        var registry = new TextureRegistry();

        var result = ArtPipeline.Load(art.ArtRoot, art.CacheDir, registry);

        Assert.Equal(1, result.Sprites);
        var sprite = registry.GetSprite("test/square")!;
        Assert.Equal((8f, 8f), (sprite.Width, sprite.Height));
        // The file sets neither pivot nor pixels per unit, so these are the defaults: the centre,
        // and 100.
        Assert.Equal((0.5f, 0.5f, 100f), (sprite.PivotX, sprite.PivotY, sprite.PixelsPerUnit));
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), SpritePixels.At(registry, "test/square", 0, 0));
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), SpritePixels.At(registry, "test/square", 7, 7));
        // An inner size of 4 in 8 leaves a margin of 2, so the square fills 2 to 5 on both axes.
        // The probes sit on both sides of that edge, where blurring or a shift by one pixel would
        // show.
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), SpritePixels.At(registry, "test/square", 1, 4));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), SpritePixels.At(registry, "test/square", 2, 2));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), SpritePixels.At(registry, "test/square", 5, 5));
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), SpritePixels.At(registry, "test/square", 6, 5));
    }

    [Fact]
    public void Half_transparent_colour_keeps_its_full_channels()
    {
        using var art = new TempArtFolder();
        // The quote inside the fill argument closes that attribute early and opens fill-opacity,
        // whose closing quote comes from the helper's template.
        art.Write("test/ghost.svg", TempArtFolder.Square(4, 4, "#40c020\" fill-opacity=\"0.5"));
        var registry = new TextureRegistry();

        ArtPipeline.Load(art.ArtRoot, art.CacheDir, registry);

        var (r, g, b, a) = SpritePixels.At(registry, "test/ghost", 1, 1);
        // Half of 255 is 127.5, and the range leaves room for rounding.
        Assert.InRange(a, 126, 129);
        // Premultiplied data would have roughly halved each channel.
        Assert.InRange(r, 0x3e, 0x42);
        Assert.InRange(g, 0xbe, 0xc2);
        Assert.InRange(b, 0x1e, 0x22);
    }

    [Fact]
    public void Scale_pivot_and_pixels_per_unit_come_from_the_root_element()
    {
        using var art = new TempArtFolder();
        art.Write("props/post.svg", TempArtFolder.Square(8, 4, "#0000ff", "data-pivot=\"0.5 1\" data-ppu=\"50\""));
        var registry = new TextureRegistry();

        // Scale 2 turns the 8 pixel picture into 16 and moves the square from 2 to 5 out to 4 to
        // 11. Columns 3 and 12 are therefore the first transparent ones on either side.
        ArtPipeline.Load(art.ArtRoot, art.CacheDir, registry, scale: 2f);

        var sprite = registry.GetSprite("props/post")!;
        Assert.Equal((16f, 16f), (sprite.Width, sprite.Height));
        Assert.Equal((0.5f, 1f), (sprite.PivotX, sprite.PivotY));
        // Twice the pixels for the same world size.
        Assert.Equal(100f, sprite.PixelsPerUnit);
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), SpritePixels.At(registry, "props/post", 4, 4));
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), SpritePixels.At(registry, "props/post", 11, 11));
        Assert.Equal(0, SpritePixels.At(registry, "props/post", 3, 8).A);
        Assert.Equal(0, SpritePixels.At(registry, "props/post", 12, 8).A);
    }

    /// <summary>
    /// The four numbers are left, top, right and bottom; a single one applies to all sides, and
    /// spaces or commas may separate them. They are multiplied by the scale, so 3,1,2,0 at scale 2
    /// becomes 6, 2, 4, 0. The last row expects whole pixels: 1.5 at scale 0.5 is 0.75, which comes
    /// out as 1.
    /// </summary>
    [Theory]
    [InlineData("", 1f, 0f, 0f, 0f, 0f)]
    [InlineData("data-slice=\"3 1 2 0\"", 1f, 3f, 1f, 2f, 0f)]
    [InlineData("data-slice=\" 2 \"", 1f, 2f, 2f, 2f, 2f)]
    [InlineData("data-slice=\"3,1,2,0\"", 2f, 6f, 2f, 4f, 0f)]
    [InlineData("data-slice=\"1.5\"", 0.5f, 1f, 1f, 1f, 1f)]
    public void The_slice_border_comes_from_the_root_element_in_sprite_pixels(string attribute, float scale,
        float left, float top, float right, float bottom)
    {
        using var art = new TempArtFolder();
        art.Write("ui/frame.svg", TempArtFolder.Square(12, 8, "#ff00ff", attribute));
        var registry = new TextureRegistry();

        ArtPipeline.Load(art.ArtRoot, art.CacheDir, registry, scale);

        Assert.Equal(new SpriteBorder(left, top, right, bottom), registry.GetSprite("ui/frame")!.Border);
    }

    [Fact]
    public void Names_are_relative_paths_and_folders_get_separate_atlases()
    {
        using var art = new TempArtFolder();
        art.Write("ui/button_green.svg", TempArtFolder.Square(8, 4, "#00ff00"));
        art.Write("ui/deep/nested.svg", TempArtFolder.Square(8, 4, "#00ff00"));
        art.Write("pickups/health.svg", TempArtFolder.Square(8, 4, "#ff0000"));
        art.Write("loose.svg", TempArtFolder.Square(8, 4, "#ff0000"));
        var registry = new TextureRegistry();

        var result = ArtPipeline.Load(art.ArtRoot, art.CacheDir, registry);

        // The top folder decides the atlas: ui/deep/nested shares one with ui/button_green,
        // pickups has its own, and the loose file in the root makes the third.
        Assert.Equal((4, 3), (result.Sprites, result.Atlases));
        Assert.Equal(
            new[] { "loose", "pickups/health", "ui/button_green", "ui/deep/nested" },
            registry.Sprites.Select(s => s.Name).OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(registry.GetSprite("ui/button_green")!.Texture, registry.GetSprite("ui/deep/nested")!.Texture);
        Assert.NotEqual(registry.GetSprite("ui/button_green")!.Texture, registry.GetSprite("pickups/health")!.Texture);
    }

    [Fact]
    public void A_picture_larger_than_a_page_gets_its_own_texture()
    {
        using var art = new TempArtFolder();
        art.Write("environments/wide.svg",
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"2560\" height=\"40\"><rect width=\"2560\" height=\"40\" fill=\"#123456\"/></svg>");
        art.Write("environments/small.svg", TempArtFolder.Square(8, 8, "#ff0000"));
        var registry = new TextureRegistry();

        var result = ArtPipeline.Load(art.ArtRoot, art.CacheDir, registry);

        Assert.Equal((2, 2), (result.Sprites, result.Atlases));
        var wide = registry.GetSprite("environments/wide")!;
        // The texture measures exactly what the picture does, with no padding around it.
        Assert.Equal((2560, 40), (registry.Get(wide.Texture).Width, registry.Get(wide.Texture).Height));
        // Probes the far corner, which would be missing had the picture been cut off at page size.
        Assert.Equal(((byte)0x12, (byte)0x34, (byte)0x56, (byte)255), SpritePixels.At(registry, "environments/wide", 2559, 39));
    }
}
