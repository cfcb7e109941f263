/*
 * Tests loading sound recipes from JSON and synthesizing them into clips. The shipped library is
 * built once in Shipped, and most tests here check it for clean samples, lengths, the ids the game
 * needs and a repeatable build. The remaining tests load a temporary folder of deliberately bad
 * files, or no folder at all, and expect errors to be listed while good sounds still load.
 */
using Brume.Audio;
using Brume.Platform.Audio.Synthesis;

namespace Brume.Tests.Audio;

public class SoundLibraryTests
{
    /// <summary>
    /// SoundLevelsTests uses this instance too. Lazy runs the load once even when test classes run
    /// in parallel, so treat the library as read-only: a change made in one test would be seen by
    /// the others.
    /// </summary>
    internal static readonly Lazy<SoundLibrary> Shipped = new(() => SoundLibrary.Load());

    /// <summary>The ids the game's code and content refer to.</summary>
    public static TheoryData<string> GameIds => new()
    {
        "btnpressgen", "CollectCollectible", "gameover", "levelwin",
        "ui_tick", "ui_whoosh", "ui_purchase", "ui_denied",
        "shot_pistol", "shot_shotgun", "shot_machinegun", "shot_grenade_throw", "shot_grenade_launcher", "shot_missile",
        "shot_laser", "shot_ray", "shot_plasma", "shot_crossbow", "shot_watergun", "shot_spray", "shot_triple",
        "shot_special", "swing_melee", "zombie_attack", "weapon_change", "weapon_empty",
        "hit_bullet", "hit_splat", "hit_melee", "explosion_small", "grenade_explosion", "explosion_large", "explosion_dust",
        "zombie_groan_1", "zombie_groan_2", "zombie_groan_3", "zombie_groan_4", "zombie_hurt", "zombie_death",
        "zombie_feral_roar", "zombie_boss_roar", "player_hurt", "player_death",
        "pickup_health", "pickup_ammo", "pickup_magnet", "pickup_speed", "pickup_coin", "pickup_ruby",
        "horde_alarm", "airstrike_whistle", "airstrike_blast",
        "music_home", "music_shop", "music_play", "music_horde", "music_results",
    };

    [Fact]
    public void EverySoundInTheDataSynthesisesCleanly()
    {
        var lib = Shipped.Value;
        Assert.Empty(lib.Errors);
        // Reads the recipes again to learn what the library should hold. The error list is thrown
        // away because lib.Errors has already been checked.
        var recipes = SoundLibrary.ReadRecipes(SoundLibrary.DefaultFolder, new List<string>());
        // The ids must come out in recipe order, which also proves that no recipe was dropped.
        Assert.Equal(recipes.Select(r => r.Id), lib.Ids);
        foreach (var r in recipes)
        {
            var clip = lib.GetClip(r.Id)!;
            float peak = 0;
            foreach (var x in clip.ToFloats())
            {
                // Checked before the peak is updated, because Math.Max passes NaN on and the
                // failure would then be reported as a wrong peak.
                Assert.True(float.IsFinite(x), $"{r.Id}: a sample is not a number");
                peak = Math.Max(peak, Math.Abs(x));
            }
            // The small margin is for rounding when samples are converted to floats. Together with
            // the next check it keeps each peak above 0.1 and at or below the recipe limit.
            Assert.True(peak <= SoundRecipe.MaxPeak + 1e-5f, $"{r.Id}: peak {peak}");
            Assert.True(peak > 0.1f, $"{r.Id}: nearly silent");
            // Music must have exactly the sample count its recipe works out, since a few samples
            // too many or too few would shift the beat at each repeat. Effects only need a
            // sensible length in seconds.
            if (r.Music != null) Assert.Equal(r.Music.LengthSamples(clip.SampleRate), clip.SampleCount);
            else Assert.InRange(clip.Length, 0.01f, 4f);
        }
    }

    /// <summary>
    /// An id the library doesn't have gives a null clip, so each row fails by itself and names the
    /// missing sound.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameIds))]
    public void TheGamesSoundIdsAreInTheLibrary(string id) => Assert.NotNull(Shipped.Value.GetClip(id));

    [Fact]
    public void MusicLoopsLastSeveralSecondsAndEffectsAreShort()
    {
        foreach (var id in Shipped.Value.Ids)
        {
            var clip = Shipped.Value.GetClip(id)!;
            // Music is recognised by its id prefix here, not by its loop flag, so a new track must
            // start with "music_" or it falls under the 3.5 s limit for effects.
            if (id.StartsWith("music_", StringComparison.Ordinal)) Assert.InRange(clip.Length, 8f, 30f);
            else Assert.True(clip.Length < 3.5f, $"{id} lasts {clip.Length} s");
        }
    }

    [Fact]
    public void ParallelAndSequentialBuildsGiveTheSameSamples()
    {
        // Builds one sound after another and compares the samples exactly with the shared library,
        // which was loaded with default settings. A recipe whose result depended on build order or
        // shared random state would differ.
        var recipes = SoundLibrary.ReadRecipes(SoundLibrary.DefaultFolder, new List<string>());
        var sequential = SoundLibrary.Build(recipes, parallel: false);
        foreach (var id in sequential.Ids) Assert.Equal(sequential.GetClip(id)!.Pcm, Shipped.Value.GetClip(id)!.Pcm);
    }

    [Fact]
    public void BadDataIsReportedAndEverythingElseStillLoads()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brume-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Holds two sounds that must survive, "beep" and "tune", and two entries that must be
            // reported: a second "beep" and "mute", whose sine has no frequency. Bad entries must
            // not take the good ones in the same file down with them.
            File.WriteAllText(Path.Combine(dir, "a_good.json"), """
                [ { "id": "beep", "layers": [ { "wave": "sine", "frequency": 880, "duration": 0.1 } ] },
                  { "id": "beep", "layers": [ { "wave": "square", "frequency": 220, "duration": 0.5 } ] },
                  { "id": "mute", "layers": [ { "wave": "sine", "duration": 0.1 } ] },
                  { "id": "tune", "music": { "tempo": 120, "bars": 1, "patterns": { "p": "x . . . x . . . x . . . x . . ." },
                      "channels": [ { "instrument": "kick", "order": [ "p" ] } ] } } ]
                """);
            File.WriteAllText(Path.Combine(dir, "b_broken.json"), "[ { \"id\": \"half\", ");
            File.WriteAllText(Path.Combine(dir, "c_typo.json"), """[ { "id": "typo", "layers": [ { "wave": "sine", "frequncy": 440, "duration": 0.1 } ] } ]""");
            File.WriteAllText(Path.Combine(dir, "d_wave.json"), """[ { "id": "odd", "layers": [ { "wave": "kazoo", "frequency": 440, "duration": 0.1 } ] } ]""");
            File.WriteAllText(Path.Combine(dir, SoundLibrary.InstrumentsFile), """
                { "kick": { "layers": [ { "wave": "sine", "frequency": 150, "fixedPitch": true, "duration": 0.05 } ] } }
                """);

            var lib = SoundLibrary.Load(dir);

            Assert.Equal(new[] { "beep", "tune" }, lib.Ids);
            // 0.1 s at 44100 Hz is 4410 samples; the second definition lasts 0.5 s and would give
            // 22050.
            Assert.Equal(4410, lib.GetClip("beep")!.SampleCount); // the first "beep" wins
            // The group is the file name without its extension, and an id that never loaded gives
            // an empty string.
            Assert.Equal(("a_good", "a_good", ""), (lib.GroupOf("beep"), lib.GroupOf("tune"), lib.GroupOf("half")));
            Assert.Equal((false, true), (lib.IsLoop("beep"), lib.IsLoop("tune")));
            string errors = string.Join("\n", lib.Errors);
            Assert.Contains("'beep' is defined twice", errors);
            Assert.Contains("sound 'mute'", errors);
            Assert.Contains("b_broken.json", errors);
            Assert.Contains("c_typo.json", errors);
            Assert.Contains("frequncy", errors);
            Assert.Contains("d_wave.json", errors);
            // One error for each fault: the duplicate, the missing frequency, the cut-off file,
            // the misspelt key and the unknown wave. A fault reported twice would fail here.
            Assert.Equal(5, lib.Errors.Count);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AMissingFolderIsAnErrorNotACrash()
    {
        // The GUID ensures that the folder doesn't exist. Load must return an empty library with
        // one error and not throw.
        var lib = SoundLibrary.Load(Path.Combine(Path.GetTempPath(), "no-such-sounds-" + Guid.NewGuid().ToString("N")));
        Assert.Empty(lib.Ids);
        Assert.Contains("does not exist", Assert.Single(lib.Errors));
    }
}
