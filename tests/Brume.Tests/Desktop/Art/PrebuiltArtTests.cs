/*
 * Covers atlases built ahead by Prebuild and then offered to Load through prebuiltDir. Matching
 * ones must serve the start without a cache, stale or missing ones must give way to painting and
 * the player's cache, and a damaged page must be replaced without touching the shipped folder.
 * Pixels are compared sprite by sprite against a reference registry, which is painted into its own
 * cache folder so that the one under test stays untouched.
 */
using Brume.Desktop.Art;
using Brume.Platform.Rendering;

namespace Brume.Tests.Desktop.Art;

/// <summary>Atlases made at build time and shipped read-only beside the executable.</summary>
public class PrebuiltArtTests
{
    /// <summary>
    /// Two top-level folders give two atlases, and the slice on a.svg gives a border to check. The
    /// caller disposes the folder.
    /// </summary>
    private static TempArtFolder TwoPictures()
    {
        var art = new TempArtFolder();
        art.Write("ui/a.svg", TempArtFolder.Square(20, 10, "#ff8800", "data-slice=\"4 3 2 1\""));
        art.Write("pickups/c.svg", TempArtFolder.Square(30, 6, "#3344ff"));
        return art;
    }

    [Fact]
    public void Matching_prebuilt_atlases_serve_the_start_with_the_same_pixels_and_write_no_cache()
    {
        using var art = TwoPictures();
        string prebuilt = Path.Combine(art.Root, "prebuilt");
        var reference = new TextureRegistry();
        ArtPipeline.Load(art.ArtRoot, Path.Combine(art.Root, "reference"), reference);

        var built = ArtPipeline.Prebuild(art.ArtRoot, prebuilt);
        var registry = new TextureRegistry();
        var result = ArtPipeline.Load(art.ArtRoot, art.CacheDir, registry, prebuiltDir: prebuilt);

        Assert.False(built.FromCache);
        // A prebuilt start counts as a cached one too, so both flags are set.
        Assert.True(result.Prebuilt && result.FromCache);
        Assert.Equal(reference.Textures.Select(t => t.Name), registry.Textures.Select(t => t.Name));
        foreach (var s in reference.Sprites)
            Assert.Equal(SpritePixels.Copy(reference, s.Name), SpritePixels.Copy(registry, s.Name));
        Assert.False(Directory.Exists(art.CacheDir), "a start served by the shipped atlases writes no cache");
        Assert.Equal(new SpriteBorder(4, 3, 2, 1), registry.GetSprite("ui/a")!.Border);
    }

    [Theory]
    [InlineData("stale")]
    [InlineData("missing")]
    public void Unusable_prebuilt_atlases_fall_back_to_the_run_time_path(string fault)
    {
        using var art = TwoPictures();
        string prebuilt = Path.Combine(art.Root, "prebuilt");
        ArtPipeline.Prebuild(art.ArtRoot, prebuilt);
        // Size and name stay the same while the fill changes, so staleness has to be noticed from
        // the file itself.
        if (fault == "stale") art.Write("ui/a.svg", TempArtFolder.Square(20, 10, "#0088ff"));
        else Directory.Delete(prebuilt, recursive: true);
        var registry = new TextureRegistry();

        var first = ArtPipeline.Load(art.ArtRoot, art.CacheDir, registry, prebuiltDir: prebuilt);
        // The square covers 5 to 14 on both axes, so (10, 10) is inside it. Red is 255 for the old
        // #ff8800 and 0 for the new #0088ff. Reading it before the second load also gets the page
        // made in time to be cached.
        byte red = SpritePixels.At(registry, "ui/a", 10, 10).R;
        var second = ArtPipeline.Load(art.ArtRoot, art.CacheDir, new TextureRegistry(), prebuiltDir: prebuilt);

        Assert.False(first.Prebuilt || first.FromCache);
        Assert.Equal(2, first.Sprites);
        Assert.Equal(fault == "stale" ? 0 : 255, red);
        // What the start made went to the player's cache, which serves the next start.
        Assert.True(second.FromCache && !second.Prebuilt);
    }

    [Fact]
    public void A_damaged_prebuilt_atlas_is_painted_into_the_players_cache_and_the_shipped_folder_is_left_alone()
    {
        using var art = TwoPictures();
        string prebuilt = Path.Combine(art.Root, "prebuilt");
        ArtPipeline.Prebuild(art.ArtRoot, prebuilt);
        var reference = new TextureRegistry();
        ArtPipeline.Load(art.ArtRoot, Path.Combine(art.Root, "reference"), reference);
        string damaged = Directory.GetFiles(prebuilt, "*.png").Order(StringComparer.Ordinal).First();
        // Three bytes can't be a PNG, yet the load below still reports a prebuilt start.
        File.WriteAllBytes(damaged, [1, 2, 3]);
        var registry = new TextureRegistry();

        var result = ArtPipeline.Load(art.ArtRoot, art.CacheDir, registry, prebuiltDir: prebuilt);

        Assert.True(result.Prebuilt);
        foreach (var s in reference.Sprites)
            Assert.Equal(SpritePixels.Copy(reference, s.Name), SpritePixels.Copy(registry, s.Name));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(damaged));
        // This check comes after the pixel reads above, and expects the repaired page in the cache
        // under the same file name.
        Assert.True(File.Exists(Path.Combine(art.CacheDir, Path.GetFileName(damaged))), "the painted atlas should be cached for the next start");
    }
}
