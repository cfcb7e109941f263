/*
 * Exercises the on-disk cache of synthesized sounds against a tiny library of two effects and one
 * music loop. Each test gets its own temporary folder, written by the constructor and deleted by
 * Dispose. Libraries loaded without a cache directory serve as the reference, and libraries loaded
 * through Load must match them sample for sample. CachedClips tells whether a load read the cache
 * or synthesized again. The last test also plays the loop through a headless backend to see when
 * its samples are in memory.
 */
using Brume.Audio;
using Brume.Platform.Audio;

namespace Brume.Tests.Audio;

public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own folder
    /// and parallel runs can't share a cache.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brume-sound-cache-" + Guid.NewGuid().ToString("N"));

    public SoundCacheTests()
    {
        Directory.CreateDirectory(Sounds);
        File.WriteAllText(Path.Combine(Sounds, "a.json"), """
            [ { "id": "beep", "layers": [ { "wave": "sine", "frequency": 880, "duration": 0.1 } ] },
              { "id": "hiss", "echo": { "time": 0.03 }, "layers": [ { "wave": "noise", "duration": 0.2 } ] },
              { "id": "tune", "music": { "tempo": 120, "bars": 1, "patterns": { "p": "x . A3 - x . E4 . x . . . C4 - - ." },
                  "channels": [ { "instrument": "kick", "order": [ "p" ] } ] } } ]
            """);
        // The "tune" channel plays an instrument called "kick", which this file defines. Without
        // it the library would not reach the three sounds the tests count on.
        File.WriteAllText(Path.Combine(Sounds, SoundLibrary.InstrumentsFile), """
            { "kick": { "layers": [ { "wave": "sine", "frequency": 150, "fixedPitch": true, "duration": 0.05 } ] } }
            """);
    }

    private string Sounds => Path.Combine(_root, "sounds");

    private string Cache => Path.Combine(_root, "cache");

    public void Dispose() => Directory.Delete(_root, true);

    private SoundLibrary Load() => SoundLibrary.Load(Sounds, cacheDirectory: Cache);

    /// <summary>
    /// The ids must match in order as well as in content. Samples are compared exactly, with no
    /// tolerance, so a cache that rounded anything would fail.
    /// </summary>
    private static void AssertSameSounds(SoundLibrary expected, SoundLibrary actual)
    {
        Assert.Equal(expected.Ids, actual.Ids);
        foreach (var id in expected.Ids)
        {
            var (e, a) = (expected.GetClip(id)!, actual.GetClip(id)!);
            Assert.Equal(e.SampleRate, a.SampleRate);
            Assert.Equal(e.Pcm, a.Pcm);
            Assert.Equal(expected.IsLoop(id), actual.IsLoop(id));
        }
    }

    [Fact]
    public void ASecondLoadReadsTheSameSamplesBack()
    {
        var fresh = SoundLibrary.Load(Sounds);
        // Uses the load errors as the failure message, so a mistake in the fixture's JSON shows
        // its cause rather than just a wrong count.
        Assert.True(fresh.Ids.Count == 3, string.Join("; ", fresh.Errors));
        var first = Load();
        var second = Load();
        // The first load finds no cache and synthesizes everything; the second takes all three
        // clips from the file.
        Assert.Equal((0, 3), (first.CachedClips, second.CachedClips));
        AssertSameSounds(fresh, first);
        AssertSameSounds(fresh, second);
        // All three clips share one cache file, and the second load adds no other.
        Assert.Single(Directory.GetFiles(Cache));
    }

    [Fact]
    public void AChangedRecipeIsMadeAgainAndTheOldFileGoes()
    {
        Load();
        string old = Assert.Single(Directory.GetFiles(Cache));
        // The search text must match the fixture's spacing exactly. If it didn't, Replace would
        // change nothing and the next load would hit the cache.
        File.WriteAllText(Path.Combine(Sounds, "a.json"),
            File.ReadAllText(Path.Combine(Sounds, "a.json")).Replace("\"frequency\": 880", "\"frequency\": 660"));

        var changed = Load();

        Assert.Equal(0, changed.CachedClips);
        AssertSameSounds(SoundLibrary.Load(Sounds), changed);
        // Assert.Single shows the old file was removed, and the different path shows that the file
        // name changes with the recipe.
        Assert.NotEqual(old, Assert.Single(Directory.GetFiles(Cache)));
    }

    public static TheoryData<string> Damage => new() { "truncated", "garbage", "longer", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsOnlyAMissAndIsWrittenAgain(string damage)
    {
        Load();
        string file = Assert.Single(Directory.GetFiles(Cache));
        var bytes = File.ReadAllBytes(file);
        // The cases cover lost tail bytes, a corrupt start, extra bytes at the end and no bytes at
        // all. XOR with a non-zero value changes each of the first 64 bytes, while the length
        // stays right. The default arm serves "empty".
        File.WriteAllBytes(file, damage switch
        {
            "truncated" => bytes[..(bytes.Length - 7)],
            "garbage" => bytes.Select((b, i) => i < 64 ? (byte)(b ^ 0x5A) : b).ToArray(),
            "longer" => [.. bytes, 1, 2, 3],
            _ => [],
        });

        var recovered = Load();

        Assert.Equal(0, recovered.CachedClips);
        AssertSameSounds(SoundLibrary.Load(Sounds), recovered);
        // A further load with three hits proves that the recovery also wrote a good file back.
        Assert.Equal(3, Load().CachedClips);
    }

    public static TheoryData<string> Gone => new() { "kept", "deleted", "rewritten" };

    /// <summary>Plays the loop through a mixer until it has played a while, then stops it and lets the fade end.</summary>
    private static short[] PlayAndStop(AudioClip clip)
    {
        using var backend = new HeadlessAudioBackend(record: false);
        int voice = backend.Play(clip, 1f, loop: true);
        backend.Update(0);
        backend.Update(0.05);
        Assert.True(clip.SamplesInMemory, "a playing loop holds its samples");
        // The samples are taken while the voice still plays, since stopping it releases them.
        var heard = clip.Pcm;
        backend.Stop(voice);
        backend.Update(0.1);
        Assert.False(clip.SamplesInMemory, "a stopped loop let its samples go");
        return heard;
    }

    [Theory]
    [MemberData(nameof(Gone))]
    public void AMusicLoopIsHeldOnlyWhileItPlaysAndSoundsTheSameWhateverBecameOfTheFile(string file)
    {
        var fresh = SoundLibrary.Load(Sounds);
        // The cold library synthesizes its clips and writes the cache file; the warm one reads
        // that file. Both are loaded before the file is touched, so each must cope with losing it
        // afterwards.
        var cold = Load();
        var warm = Load();
        foreach (var library in new[] { cold, warm })
        {
            Assert.False(library.GetClip("tune")!.SamplesInMemory);
            Assert.True(library.GetClip("beep")!.SamplesInMemory, "effects stay in memory");
        }
        string path = Assert.Single(Directory.GetFiles(Cache));
        if (file == "deleted") File.Delete(path);
        // Keeps only the first 40 bytes, so the file still exists but can't supply the loop's
        // samples. The "kept" case takes neither branch.
        if (file == "rewritten") File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]);

        Assert.Equal(fresh.GetClip("tune")!.Pcm, PlayAndStop(warm.GetClip("tune")!));
        Assert.Equal(fresh.GetClip("tune")!.Pcm, PlayAndStop(cold.GetClip("tune")!));
    }
}
