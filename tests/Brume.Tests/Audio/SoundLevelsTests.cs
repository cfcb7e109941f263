/*
 * Guards the loudness balance and the mix of the shipped sounds. The first two tests read loudness
 * figures measured once from the library that SoundLibraryTests shares, and compare groups and
 * single cues. The third inspects each clip's raw samples for offset and trailing silence. The
 * last two render scenarios through a headless backend and look at the resulting samples and at
 * what the limiter did. The limits are relations between sounds, so changing one recipe can break
 * a check about another.
 */
using Brume.Audio;
using Brume.Platform.Audio;
using Brume.Platform.Audio.Mixing;
using Brume.Platform.Audio.Synthesis;

namespace Brume.Tests.Audio;

public class SoundLevelsTests
{
    /// <summary>
    /// Measuring covers the whole library, so it runs once on first use and both loudness tests
    /// read the same list.
    /// </summary>
    private static readonly Lazy<List<SoundLevel>> Levels = new(() => SoundLevels.Measure(SoundLibraryTests.Shipped.Value));

    /// <summary>
    /// Single throws when an id is missing or listed twice, so a renamed sound fails here instead
    /// of dropping out of a comparison.
    /// </summary>
    private static double Of(string id) => Levels.Value.Single(l => l.Id == id).Loudness;

    [Fact]
    public void EveryGroupHoldsWithinThreeLuAndTheMusicSitsUnderTheEffects()
    {
        var groups = SoundLevels.Groups(Levels.Value);
        // The list must match exactly and in this order, so a new group of sounds has to be added
        // here too.
        Assert.Equal(new[] { "events", "impacts", "music", "pickups", "player", "ui", "weapons", "zombies" }, groups);
        foreach (var g in groups)
        {
            double spread = SoundLevels.Spread(Levels.Value, g);
            Assert.True(spread <= 3, $"{g} spreads over {spread:0.0} LU");
        }
        Assert.InRange(SoundLevels.MusicUnderEffects(Levels.Value), 6, 8);
    }

    [Fact]
    public void CuesThatMatterStandAboveWhatCoversThem()
    {
        double loudestGroan = Levels.Value.Where(l => l.Id.StartsWith("zombie_groan_", StringComparison.Ordinal)).Max(l => l.Loudness);
        double loudestMusic = Levels.Value.Where(l => l.Loop).Max(l => l.Loudness);
        // The boss roar is left out because it is compared with this maximum below, and it could
        // never be louder than itself.
        double loudestZombie = Levels.Value.Where(l => l.Group == "zombies" && l.Id != "zombie_boss_roar").Max(l => l.Loudness);
        Assert.True(Of("zombie_boss_roar") > loudestZombie, "the boss roars over any other zombie");
        Assert.True(Of("player_hurt") > loudestZombie + 1, "the player's cry rises over the zombies");
        Assert.True(Of("player_hurt") > loudestMusic + 6, "and over the music");
        Assert.True(loudestGroan < loudestZombie - 3, "groans are the background");
        Assert.True(Of("ui_denied") <= Of("btnpressgen"), "a refusal is no louder than a press");
        Assert.True(Of("weapon_empty") > Of("shot_pistol") - 3, "an empty click is heard among the shots");
        Assert.True(Of("shot_grenade_launcher") < Of("shot_pistol") + 2, "the launcher no longer towers over the other guns");
    }

    [Fact]
    public void EffectsEndWhereTheyFallSilentAndCarryNoOffset()
    {
        var lib = SoundLibraryTests.Shipped.Value;
        // Turns decibels into an amplitude with 10^(dB/20); -60 dB, for example, gives 0.001.
        float silence = MathF.Pow(10, (float)Synthesizer.SilenceDb / 20);
        foreach (var id in lib.Ids)
        {
            var s = lib.GetClip(id)!.ToFloats();
            float peak = s.Max(MathF.Abs);
            double mean = s.Average(x => (double)x);
            // The mean of a clip is its constant offset. It must stay under 0.2% of the peak, so a
            // peak of 0.5 allows less than 0.001.
            Assert.True(Math.Abs(mean) < peak * 2e-3, $"{id}: offset {mean:0.00000} against peak {peak:0.000}");
            // Loops wrap round instead of ending, so the checks on the ending don't apply to them.
            if (lib.IsLoop(id)) continue;
            Assert.Equal(0f, s[^1]);
            // What is left under −60 dBFS: a faint last echo that the end's fade took under, at most.
            int last = Array.FindLastIndex(s, x => MathF.Abs(x) > silence);
            // Allows fewer than 2205 samples, or 50 ms, after the last audible one. If no sample
            // is above the threshold, the index is -1 and the whole clip counts as silence.
            // Dividing by 44.1 turns samples into milliseconds.
            Assert.True(s.Length - 1 - last < 0.05 * 44100, $"{id}: {(s.Length - 1 - last) / 44.1:0} ms of silence at its end");
        }
    }

    [Fact]
    public void TheBusiestMomentClipsNothingThroughTheMixThoughItsPlainSumWould()
    {
        var lib = SoundLibraryTests.Shipped.Value;
        var limited = new HeadlessAudioBackend(record: false);
        var mix = MixScenario.Render(lib, MixScenario.BusyMusic, MixScenario.BusyCues, 2, limited);
        // Renders the same scenario with the limiter's ceiling at +60 dB, an amplitude of 1000, so
        // peaks pass through and show what the plain sum would be.
        var plain = MixScenario.Render(lib, MixScenario.BusyMusic, MixScenario.BusyCues, 2,
            new HeadlessAudioBackend(record: false, new SoftwareMixer(limiter: new PeakLimiter(44100, ceilingDb: 60))));
        Assert.Equal(2 * 44100, mix.Length);
        Assert.True(MixScenario.Clipped(plain) > 0, "the fixture is busy enough to clip without a limiter");
        Assert.Equal(0, MixScenario.Clipped(mix));
        Assert.True(mix.Max(MathF.Abs) <= limited.Mixer.Limiter.Ceiling);
        // Max ranks NaN below every number, so a stray one would slip past the ceiling check
        // above.
        Assert.All(mix, x => Assert.False(float.IsNaN(x)));
    }

    [Theory]
    [InlineData("music_play")]
    [InlineData("music_horde")]
    public void OneShotOverTheMusicNeverTouchesTheLimiter(string music)
    {
        // No gain reduction at all means nothing to pump.
        var lib = SoundLibraryTests.Shipped.Value;
        foreach (var id in lib.Ids)
        {
            if (lib.IsLoop(id)) continue;
            // A new backend for each effect, because the limiter's greatest reduction is kept per
            // backend and one loud effect would otherwise show up under the ids after it.
            var backend = new HeadlessAudioBackend(record: false);
            // The effect starts 0.3 s into the music and the render runs to its end: an effect of
            // 0.5 s gives a render of 0.8 s.
            MixScenario.Render(lib, music, new[] { (id, 0.3) }, 0.3 + lib.GetClip(id)!.Length, backend);
            Assert.True(backend.Mixer.Limiter.MaxReductionDb == 0, $"{id} over {music}: {backend.Mixer.Limiter.MaxReductionDb:0.00} dB");
        }
    }
}
