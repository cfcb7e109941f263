/*
 * Checks that a clip given a reload callback drops its samples, reads them back when a mixer voice
 * starts, and drops them again after its last voice ends. One test mixes such a clip beside an
 * identical clip held in memory and counts the callback's calls. The other makes the callback
 * throw, expecting silence and a log line, then lets it succeed. Both drive time only through Mix,
 * since voices advance and end as frames are rendered.
 */
using Brume.Platform.Audio;
using Brume.Platform.Audio.Mixing;
using Brume.Platform.Core;

namespace Brume.Tests.Platform.Audio.Mixing;

/// <summary>A clip that keeps its samples only while the mixer plays it.</summary>
public class ClipsLoadedWhenPlayedTests
{
    private static short[] Wave(int frames)
    {
        var pcm = new short[frames];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(12000 * MathF.Sin(i * 0.03f));
        return pcm;
    }

    private static float[] Mix(SoftwareMixer mixer, int frames)
    {
        var output = new float[frames];
        mixer.Render(output);
        return output;
    }

    [Fact]
    public void Samples_are_read_back_when_a_voice_starts_kept_while_any_plays_and_let_go_after_the_last()
    {
        var wave = Wave(6000);
        int reads = 0;
        var onDemand = new AudioClip("tune", (short[])wave.Clone());
        // Registering the callback releases the samples at once, yet SampleCount stays 6000
        // without a read. Returning a clone keeps this clip's array separate from the one the held
        // clip was built from.
        onDemand.LoadWhenPlayed(() =>
        {
            reads++;
            return (short[])wave.Clone();
        });
        Assert.False(onDemand.SamplesInMemory);
        Assert.Equal((6000, 0), (onDemand.SampleCount, reads));

        // Two voices a little apart, mixed beside the same clip held in memory: the same sound, sample for sample.
        var held = new SoftwareMixer();
        var lazy = new SoftwareMixer();
        held.Play(new AudioClip("tune", wave), 0.8f, loop: false);
        lazy.Play(onDemand, 0.8f, loop: false);
        Assert.Equal(Mix(held, 1000), Mix(lazy, 1000));
        held.Play(new AudioClip("tune", wave), 0.5f, loop: false);
        lazy.Play(onDemand, 0.5f, loop: false);
        // The second voice starts at frame 1000. After 5500 more frames the first has passed its
        // 6000-frame end, while the second stands at 5500 and keeps the samples loaded until the
        // next mix.
        Assert.Equal(Mix(held, 5500), Mix(lazy, 5500));
        Assert.True(onDemand.SamplesInMemory, "the second voice still plays");
        Assert.Equal(Mix(held, 1000), Mix(lazy, 1000));

        Assert.False(onDemand.SamplesInMemory);
        Assert.Equal(1, reads);

        // A loop holds them until it is stopped and its fade is over; the next start reads them again.
        int loop = lazy.Play(onDemand, 1f, loop: true);
        Mix(lazy, 20_000);
        Assert.True(onDemand.SamplesInMemory);
        lazy.Stop(loop);
        Mix(lazy, 2048);
        Assert.False(onDemand.SamplesInMemory);
        Assert.Equal(2, reads);
    }

    [Fact]
    public void Samples_that_cannot_be_read_back_play_as_silence_with_a_log_line_and_are_tried_again_next_time()
    {
        bool broken = true;
        var clip = new AudioClip("tune", Wave(3000));
        // The lambda captures the variable, not its value, so clearing broken later makes the next
        // read succeed without registering again.
        clip.LoadWhenPlayed(() => broken ? throw new IOException("the cache is gone") : Wave(3000));
        var sink = new CapturingLogSink(currentThreadOnly: true);
        Log.AddSink(sink);
        try
        {
            var mixer = new SoftwareMixer();
            mixer.Play(clip, 1f, loop: false);
            Assert.All(Mix(mixer, 4000), s => Assert.Equal(0f, s));
            broken = false;
            mixer.Play(clip, 1f, loop: false);
            Assert.Contains(Mix(mixer, 3000), s => s != 0f);
        }
        finally
        {
            // Sinks are registered on the static Log, so this one must come off even when an
            // assertion fails.
            Log.RemoveSink(sink);
        }
        Assert.True(sink.Contains("'tune' could not be read back (the cache is gone)"));
    }
}
