/*
 * Checks when the art cache is reused and when it is built again, using small drawings in a
 * temporary folder. The usual path is a first load that fills the cache, a change to the sources
 * or to the cached files, and a second load into a new registry. `FromCache` on the second result
 * tells which way it went, and the sprites and pixels show that the outcome is right. File counts
 * at the end show that old atlases are removed and foreign files kept.
 */
using Brume.Platform.Rendering;

namespace Brume.Tests.Desktop.Art;

public class ArtCacheTests
{
    /// <summary>
    /// Three pictures in two folders, one with slice borders, one half transparent with its own
    /// pivot, one plain. The caller owns the folder and must dispose it. The cache safety tests
    /// build on it too.
    /// </summary>
    internal static TempArtFolder ThreePictures()
    {
        var art = new TempArtFolder();
        art.Write("ui/a.svg", TempArtFolder.Square(20, 10, "#ff8800", "data-slice=\"4 3 2 1\""));
        art.Write("ui/b.svg", TempArtFolder.Square(12, 12, "#00ff8080", "data-pivot=\"0 1\""));
        art.Write("pickups/c.svg", TempArtFolder.Square(30, 6, "#3344ff"));
        return art;
    }

    [Fact]
    public void An_unchanged_folder_loads_from_the_cache_with_the_same_sprites_and_pixels()
    {
        using var art = ThreePictures();
        var cold = new TextureRegistry();
        // A separate registry, so nothing can carry over in memory from the first load.
        var warm = new TextureRegistry();

        var first = ArtLoads.Everything(art.ArtRoot, art.CacheDir, cold);
        var second = ArtLoads.Everything(art.ArtRoot, art.CacheDir, warm);

        Assert.False(first.FromCache);
        Assert.True(second.FromCache);
        Assert.Equal((first.Sprites, first.Atlases), (second.Sprites, second.Atlases));
        foreach (var s in cold.Sprites)
        {
            var w = warm.GetSprite(s.Name)!;
            Assert.Equal((s.Source, s.PivotX, s.PivotY, s.PixelsPerUnit, s.Border), (w.Source, w.PivotX, w.PivotY, w.PixelsPerUnit, w.Border));
            // The texture is looked up in each sprite's own registry and compared by name.
            Assert.Equal(cold.Get(s.Texture).Name, warm.Get(w.Texture).Name);
            Assert.Equal(SpritePixels.Copy(cold, s.Name), SpritePixels.Copy(warm, s.Name));
        }
        // Compares whole atlases, so the padding around the sprites must match too.
        for (int i = 0; i < cold.Textures.Count; i++) Assert.Equal(cold.Textures[i].Pixels, warm.Textures[i].Pixels);
        // The slice text "4 3 2 1" must come back from the cache in the same order.
        Assert.Equal(new SpriteBorder(4, 3, 2, 1), warm.GetSprite("ui/a")!.Border);
    }

    [Theory]
    [InlineData("change a file")]
    [InlineData("add a file")]
    [InlineData("remove a file")]
    [InlineData("other scale")]
    public void A_changed_source_set_rebuilds(string change)
    {
        using var art = ThreePictures();
        // Fills the cache first; on an empty one `FromCache` would be false whatever the change.
        ArtLoads.Everything(art.ArtRoot, art.CacheDir, new TextureRegistry());
        float scale = 1f;
        switch (change)
        {
            case "change a file": art.Write("ui/a.svg", TempArtFolder.Square(20, 10, "#0088ff")); break;
            case "add a file": art.Write("ui/d.svg", TempArtFolder.Square(4, 4, "#000000")); break;
            case "remove a file": File.Delete(Path.Combine(art.ArtRoot, "pickups/c.svg")); break;
            case "other scale": scale = 0.5f; break;
        }
        var registry = new TextureRegistry();

        var result = ArtLoads.Everything(art.ArtRoot, art.CacheDir, registry, scale);

        Assert.False(result.FromCache);
        // The colour #0088ff reads back as 0, 136, 255 and opaque, so the new picture was painted
        // and the old orange was not reused.
        if (change == "change a file") Assert.Equal(((byte)0, (byte)0x88, (byte)255, (byte)255), SpritePixels.At(registry, "ui/a", 10, 10));
        if (change == "remove a file") Assert.Null(registry.GetSprite("pickups/c"));
        // The rebuilt cache serves the next start, and old atlas files are gone.
        Assert.True(ArtLoads.Everything(art.ArtRoot, art.CacheDir, new TextureRegistry(), scale).FromCache);
        // Only the latest build's atlases may remain, so the number of files equals its atlas
        // count.
        Assert.Equal(result.Atlases, Directory.GetFiles(art.CacheDir, "*.png").Length);
    }

    [Theory]
    [InlineData("truncated atlas")]
    [InlineData("missing atlas")]
    [InlineData("garbage index")]
    [InlineData("slice wider than its sprite")]
    public void A_damaged_cache_is_rebuilt_without_error(string damage)
    {
        using var art = ThreePictures();
        var first = new TextureRegistry();
        ArtLoads.Everything(art.ArtRoot, art.CacheDir, first);
        string png = Directory.GetFiles(art.CacheDir, "*.png")[0];
        switch (damage)
        {
            // Forty bytes hold the PNG signature (8) and header chunk (25), so the file still
            // starts like a picture but its image data is cut off.
            case "truncated atlas": File.WriteAllBytes(png, File.ReadAllBytes(png)[..40]); break;
            case "missing atlas": File.Delete(png); break;
            case "garbage index": File.WriteAllText(Path.Combine(art.CacheDir, "index.json"), "{ not json"); break;
            case "slice wider than its sprite":
                string index = Path.Combine(art.CacheDir, "index.json");
                string json = File.ReadAllText(index);
                // Makes sure the text is there, since a replace that found nothing would leave the
                // index undamaged.
                Assert.Contains("\"SliceLeft\":4,", json);
                // A left border of 400 on a picture drawn 20 wide cannot be right, though the
                // index is still valid JSON.
                File.WriteAllText(index, json.Replace("\"SliceLeft\":4,", "\"SliceLeft\":400,"));
                break;
        }
        var registry = new TextureRegistry();

        var result = ArtLoads.Everything(art.ArtRoot, art.CacheDir, registry);

        // A damaged index means a new layout; a damaged atlas is painted again under the layout it had.
        Assert.Equal(damage is "truncated atlas" or "missing atlas", result.FromCache);
        // More than 40 bytes rules out the truncated file; the file must also exist again after
        // being deleted.
        Assert.True(File.Exists(png) && new FileInfo(png).Length > 40, "the damaged atlas was not written again");
        Assert.Equal(3, result.Sprites);
        Assert.Equal(SpritePixels.Copy(first, "ui/b"), SpritePixels.Copy(registry, "ui/b"));
    }

    [Fact]
    public void Rebuilding_removes_only_its_own_old_atlases()
    {
        using var art = ThreePictures();
        Directory.CreateDirectory(art.CacheDir);
        string foreign = Path.Combine(art.CacheDir, "screenshot.png");
        File.WriteAllBytes(foreign, [1, 2, 3]);
        ArtLoads.Everything(art.ArtRoot, art.CacheDir, new TextureRegistry());
        // Taken before the next build, so these are the first build's atlases without the foreign
        // picture.
        var firstBuild = Directory.GetFiles(art.CacheDir, "*.png").Where(f => f != foreign).ToList();
        art.Write("ui/a.svg", TempArtFolder.Square(20, 10, "#123456"));

        var result = ArtLoads.Everything(art.ArtRoot, art.CacheDir, new TextureRegistry());

        Assert.True(File.Exists(foreign));
        Assert.All(firstBuild, f => Assert.False(File.Exists(f), $"{f} was left behind"));
        // The extra one is the foreign picture: with 2 new atlases there must be 3 files.
        Assert.Equal(result.Atlases + 1, Directory.GetFiles(art.CacheDir, "*.png").Length);
    }
}
