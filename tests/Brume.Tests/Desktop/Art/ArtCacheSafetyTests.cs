/*
 * Puts the art cache through bad conditions and checks that loading still yields the right
 * pictures. Each test first builds reference art from the same three pictures, or plants files the
 * cache must leave alone, then spoils the cache folder and loads through `ArtLoads.Everything`.
 * That helper reads the pixels of each atlas as well, so a fault that would show only on drawing
 * also shows here. `FromCache` tells whether the stored layout was used, and `AssertSameArt`
 * compares the result with the reference.
 */
using System.Text.Json.Nodes;
using Brume.Desktop.Art;
using Brume.Platform.Rendering;

namespace Brume.Tests.Desktop.Art;

/// <summary>
/// The cache folder is outside the game's control: it may be unwritable, shared by games starting at once, or
/// hold an index someone edited. None of that may stop a start, and the cache touches only its own files.
/// </summary>
public class ArtCacheSafetyTests
{
    /// <summary>
    /// Compares two registries sprite by sprite. The counts are checked first because the loop
    /// walks only the expected sprites and would miss extra ones in the other registry. Pixels are
    /// copied out by sprite name.
    /// </summary>
    private static void AssertSameArt(TextureRegistry expected, TextureRegistry actual)
    {
        Assert.Equal(expected.SpriteCount, actual.SpriteCount);
        foreach (var s in expected.Sprites)
        {
            var other = actual.GetSprite(s.Name) ?? throw new Xunit.Sdk.XunitException($"{s.Name} missing");
            Assert.Equal((s.Source, s.Border), (other.Source, other.Border));
            Assert.Equal(SpritePixels.Copy(expected, s.Name), SpritePixels.Copy(actual, s.Name));
        }
    }

    [Fact]
    public void A_cache_folder_nobody_may_write_to_still_gives_the_art_from_memory()
    {
        using var art = ArtCacheTests.ThreePictures();
        var reference = new TextureRegistry();
        // The reference uses an ordinary writable folder, so it shows what the art should be when
        // nothing goes wrong.
        ArtLoads.Everything(art.ArtRoot, art.CacheDir, reference);
        // sysfs refuses new files even to root, so this holds however the tests are run.
        const string unwritable = "/sys";
        // A precondition: on a system without this folder the test fails here, not later for an
        // unclear reason.
        Assert.True(Directory.Exists(unwritable));
        var registry = new TextureRegistry();

        var result = ArtLoads.Everything(art.ArtRoot, unwritable, registry);

        Assert.False(result.FromCache);
        AssertSameArt(reference, registry);
    }

    [Fact]
    public void A_builder_whose_file_names_are_held_open_by_another_still_starts_and_leaves_a_whole_cache()
    {
        using var art = ArtCacheTests.ThreePictures();
        // A build in a second folder reveals the file names to hold, as the same pictures at the
        // same scale give the same names.
        string scratch = Path.Combine(art.Root, "scratch");
        var reference = new TextureRegistry();
        ArtLoads.Everything(art.ArtRoot, scratch, reference);
        // Another game mid-way through writing the same build holds every name this one will write.
        Directory.CreateDirectory(art.CacheDir);
        var held = new List<FileStream>();
        try
        {
            foreach (var file in Directory.GetFiles(scratch))
                held.Add(new FileStream(Path.Combine(art.CacheDir, Path.GetFileName(file)), FileMode.Create, FileAccess.Write, FileShare.None));
            // The index's temporary name is held too, since it is gone from the scratch folder
            // once a build is done.
            held.Add(new FileStream(Path.Combine(art.CacheDir, ArtCache.IndexFile + ".tmp"), FileMode.Create, FileAccess.Write, FileShare.None));
            var registry = new TextureRegistry();

            var result = ArtLoads.Everything(art.ArtRoot, art.CacheDir, registry);

            Assert.False(result.FromCache);
            AssertSameArt(reference, registry);
        }
        finally
        {
            // The handles must be released before the warm load below, which needs to read these
            // names.
            foreach (var h in held) h.Dispose();
        }
        var warm = new TextureRegistry();
        // The load made while the names were held must still have left an index that a later start
        // accepts.
        Assert.True(ArtLoads.Everything(art.ArtRoot, art.CacheDir, warm).FromCache);
        AssertSameArt(reference, warm);
    }

    [Fact]
    public void Six_games_starting_at_once_on_an_empty_cache_all_get_the_same_art_and_leave_one_cache()
    {
        using var art = ArtCacheTests.ThreePictures();
        var reference = new TextureRegistry();
        ArtLoads.Everything(art.ArtRoot, Path.Combine(art.Root, "scratch"), reference);
        // Each thread fills its own registry, so the folder on disk is the only thing the six
        // loads compete for.
        var registries = new TextureRegistry[6];
        // Holds each thread until all six have arrived, so that they find the cache empty
        // together.
        using var start = new Barrier(registries.Length);

        var threads = new Thread[registries.Length];
        var errors = new Exception?[registries.Length];
        for (int i = 0; i < threads.Length; i++)
        {
            // A copy for each pass: the lambda would otherwise share the loop's `i`, which may
            // have moved on by the time the thread runs.
            int n = i;
            registries[n] = new TextureRegistry();
            threads[n] = new Thread(() =>
            {
                start.SignalAndWait();
                // An exception that escaped a thread would end the whole test process. Each thread
                // stores its own in its own slot, so no lock is needed.
                try
                {
                    ArtLoads.Everything(art.ArtRoot, art.CacheDir, registries[n]);
                }
                catch (Exception e)
                {
                    errors[n] = e;
                }
            });
            threads[n].Start();
        }
        // All threads must be done before their errors and registries are read.
        foreach (var t in threads) t.Join();

        Assert.All(errors, e => Assert.Null(e));
        foreach (var r in registries) AssertSameArt(reference, r);
        var warm = new TextureRegistry();
        Assert.True(ArtLoads.Everything(art.ArtRoot, art.CacheDir, warm).FromCache);
        AssertSameArt(reference, warm);
        // A leftover temporary file would mean that one of the builders did not clean up after
        // itself.
        Assert.Empty(Directory.GetFiles(art.CacheDir, "*.tmp"));
    }

    [Theory]
    [InlineData("a null atlas")]
    [InlineData("a null sprite")]
    [InlineData("an atlas with no name")]
    [InlineData("an atlas of negative width")]
    [InlineData("a sprite outside its atlas")]
    [InlineData("an atlas file in the parent folder")]
    [InlineData("an atlas file by absolute path")]
    [InlineData("index is a folder")]
    [InlineData("index is null")]
    [InlineData("index is an array")]
    public void A_bad_index_is_discarded_and_the_cache_rebuilt(string damage)
    {
        using var art = ArtCacheTests.ThreePictures();
        var reference = new TextureRegistry();
        ArtLoads.Everything(art.ArtRoot, art.CacheDir, reference);
        string indexPath = Path.Combine(art.CacheDir, ArtCache.IndexFile);
        // Starts from a good index and damages one thing, so a rebuild can only be due to that
        // damage.
        var index = JsonNode.Parse(File.ReadAllText(indexPath))!.AsObject();
        var atlas = index["Atlases"]!.AsArray()[0]!.AsObject();
        // A good picture outside the cache, of the right size: reading it would take the bait.
        string outside = Path.Combine(art.Root, "outside.png");
        File.Copy(Path.Combine(art.CacheDir, (string)atlas["File"]!), outside);
        // Stays null when the damage is made inside the parsed index; the cases that replace the
        // whole text set it.
        string? text = null;
        switch (damage)
        {
            case "a null atlas": index["Atlases"]!.AsArray()[0] = null; break;
            case "a null sprite": index["Sprites"]!.AsArray()[0] = null; break;
            case "an atlas with no name": atlas["Name"] = null; break;
            case "an atlas of negative width": atlas["Width"] = -4; break;
            // Far past the edge of the atlas, so using it unchecked would read outside the pixels.
            case "a sprite outside its atlas": index["Sprites"]!.AsArray()[0]!["X"] = 100000; break;
            case "an atlas file in the parent folder": atlas["File"] = "../outside.png"; break;
            case "an atlas file by absolute path": atlas["File"] = outside; break;
            case "index is null": text = "null"; break;
            case "index is an array": text = "[]"; break;
            case "index is a folder":
                // The file has to go first, because a folder cannot be created under a name that a
                // file holds.
                File.Delete(indexPath);
                Directory.CreateDirectory(indexPath);
                break;
        }
        // Skipped for the folder case, where writing text to that path would throw.
        if (damage != "index is a folder") File.WriteAllText(indexPath, text ?? index.ToJsonString());
        var registry = new TextureRegistry();

        var result = ArtLoads.Everything(art.ArtRoot, art.CacheDir, registry);

        Assert.False(result.FromCache);
        AssertSameArt(reference, registry);
        // The outside picture must survive the rebuild as well as go unused, since the bad index
        // named it as one of the cache's files.
        Assert.True(File.Exists(outside));
        // The other cases must leave a good cache behind. With a folder in the index's place only
        // the art itself is checked.
        if (damage != "index is a folder") Assert.True(ArtLoads.Everything(art.ArtRoot, art.CacheDir, new TextureRegistry()).FromCache);
    }

    [Fact]
    public void A_rebuild_deletes_nothing_it_did_not_write_even_where_names_look_like_its_own()
    {
        using var art = ArtCacheTests.ThreePictures();
        Directory.CreateDirectory(art.CacheDir);
        // The folder --art-cache names may be anyone's; these look like atlases of some build, but are not ours.
        string[] foreign = ["0123456789ab-holiday-0.png", "fedcba987654-ui-3.png", "notes.png"];
        // Three bytes are no valid picture, so these files can matter to the cache only by their
        // names.
        foreach (var f in foreign) File.WriteAllBytes(Path.Combine(art.CacheDir, f), [1, 2, 3]);
        string victim = Path.Combine(art.Root, "victim.png");
        File.WriteAllBytes(victim, [4, 5, 6]);
        // An earlier index (from another build, so it is replaced) that names a file outside the folder.
        File.WriteAllText(Path.Combine(art.CacheDir, ArtCache.IndexFile),
            """{"Key":"other","Atlases":[{"Name":"atlas/ui/0","File":"../victim.png","Width":4,"Height":4}],"Sprites":[]}""");

        var first = ArtLoads.Everything(art.ArtRoot, art.CacheDir, new TextureRegistry());
        // A changed picture forces a second build, which has the first build's atlases to clear
        // away as well as the foreign files to spare.
        art.Write("ui/a.svg", TempArtFolder.Square(20, 10, "#123456"));
        var second = ArtLoads.Everything(art.ArtRoot, art.CacheDir, new TextureRegistry());

        Assert.False(first.FromCache || second.FromCache);
        Assert.True(File.Exists(victim));
        foreach (var f in foreign) Assert.True(File.Exists(Path.Combine(art.CacheDir, f)), $"{f} was deleted");
        // Counts what is left: with 2 atlases in the second build there must be 2 + 3 = 5 files.
        // More would mean that old atlases stayed.
        Assert.Equal(second.Atlases + foreign.Length, Directory.GetFiles(art.CacheDir, "*.png").Length);
    }
}
