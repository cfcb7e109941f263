/*
 * Exercises SoftwareMixer by rendering frames and reading the resulting levels, positions and
 * voice states. Constant-level clips make the output a plain sum of gains, while decaying clips
 * give voices of different age different loudness. Time passes only in Render, so the number of
 * frames rendered between calls decides where each voice stands and whether a ramp has finished.
 */
using Brume.Platform.Audio;
using Brume.Platform.Audio.Mixing;
using Brume.Tests.Support;

namespace Brume.Tests.Platform.Audio.Mixing;

/// <summary>
/// Classes that share an xUnit collection do not run in parallel with each other, which matters
/// here because one test measures allocation.
/// </summary>
[Collection(SteadyAllocationCollection.Name)]
public class SoftwareMixerTests
{
    /// <summary>A clip holding one level throughout, so the mix's level says who is heard.</summary>
    private static AudioClip Level(string name, float level, int frames = 44100)
    {
        var s = new float[frames];
        Array.Fill(s, level);
        return new AudioClip(name, s);
    }

    /// <summary>A clip that starts loud and decays: later in it, it is quieter.</summary>
    private static AudioClip Decay(string name, float seconds)
    {
        var s = new float[(int)(seconds * 44100)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(i * 0.05f) * (1f - i / (float)s.Length);
        return new AudioClip(name, s);
    }

    /// <summary>
    /// Returns only the final sample, so a gain change has 2048 frames to finish its ramp before
    /// the level is read.
    /// </summary>
    private static float Last(SoftwareMixer mixer, int frames = 2048)
    {
        var out_ = new float[frames];
        mixer.Render(out_);
        return out_[^1];
    }

    [Fact]
    public void BusesScaleTheirOwnVoicesAndMultiplyDownTheTree()
    {
        var mixer = new SoftwareMixer();
        int music = mixer.AddBus("Music");
        int fx = mixer.AddBus("Sound");
        int ui = mixer.AddBus("UI", fx);
        mixer.Play(Level("m", 0.2f), 1f, loop: true, music);
        mixer.Play(Level("s", 0.1f), 0.5f, loop: true, fx);
        mixer.Play(Level("u", 0.1f), 1f, loop: true, ui);
        // The voices give 0.2, 0.1 × 0.5 and 0.1, together 0.35. Looping keeps them alive through
        // the later renders.
        Assert.Equal(0.2f + 0.05f + 0.1f, Last(mixer), 3);

        mixer.SetBusGain(music, 0f);
        Assert.Equal(0.15f, Last(mixer), 3);
        mixer.SetBusGain(fx, 0.5f); // the UI bus sits under the effects bus
        // The UI voice is scaled through its parent: 0.05 × 0.5 + 0.1 × 0.5 = 0.075. Doubling the
        // master then gives 0.15.
        Assert.Equal(0.075f, Last(mixer), 3);
        mixer.SetBusGain(MasterBus, 2f);
        Assert.Equal(0.15f, Last(mixer), 3);
    }

    private const int MasterBus = SoftwareMixer.MasterBus;

    [Fact]
    public void AGainChangeRampsOverOneBlockInsteadOfStepping()
    {
        var mixer = new SoftwareMixer();
        mixer.Play(Level("m", 0.5f), 1f, loop: true);
        Last(mixer);
        mixer.SetBusGain(MasterBus, 0f);
        var s = new float[SoftwareMixer.BlockFrames * 3];
        mixer.Render(s);
        // An immediate change would jump by 0.5 between two samples. Staying under 0.005 a sample
        // forces the fall to take more than 100 samples.
        for (int i = 1; i < s.Length; i++) Assert.True(MathF.Abs(s[i] - s[i - 1]) < 0.005f, $"step at {i}");
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void VoicesEndWhenTheirClipIsPlayedOutAndLoopsWrap()
    {
        var mixer = new SoftwareMixer();
        int once = mixer.Play(Level("once", 0.1f, 1000), 1f, loop: false);
        int loop = mixer.Play(Level("loop", 0.1f, 1000), 1f, loop: true);
        // One frame of each 1000-frame clip is left after this. The next two frames end the first
        // voice and carry the loop past its end to position 1.
        mixer.Render(new float[999]);
        Assert.True(mixer.IsPlaying(once));
        Assert.Equal(999, mixer.PositionOf(loop));
        mixer.Render(new float[2]);
        Assert.False(mixer.Exists(once));
        Assert.Equal(1, mixer.PositionOf(loop));
        Span<int> ended = stackalloc int[4];
        Assert.Equal(1, mixer.TakeEnded(ended));
        Assert.Equal(once, ended[0]);
    }

    [Fact]
    public void PastTheVoiceCountTheQuietestGoesAndTheOldestAmongEquals()
    {
        var mixer = new SoftwareMixer(maxVoices: 4);
        var shot = Decay("shot", 1f);
        int music = mixer.Play(Level("music", 0.05f), 1f, loop: true);
        int old = mixer.Play(shot, 1f, loop: false);
        // The first shot's envelope is now 0.5 × (1 − 40000/44100), about 0.046, while a new shot
        // at gain 0.2 starts with an envelope of 0.1.
        mixer.Render(new float[40000]); // the first shot has mostly died away
        int soft = mixer.Play(shot, 0.2f, loop: false);
        int loud = mixer.Play(shot, 1f, loop: false);

        int next = mixer.Play(shot, 1f, loop: false);
        Assert.False(mixer.Exists(old)); // the decayed one, though the music is quieter still: loops go last
        Assert.Equal(old, mixer.LastStolen);
        Assert.True(mixer.Exists(music) && mixer.Exists(soft) && mixer.Exists(loud) && mixer.Exists(next));

        // Equal voices: the oldest goes.
        int again = mixer.Play(shot, 0.2f, loop: false);
        Assert.False(mixer.Exists(soft));
        Assert.Equal(4, mixer.LiveVoices);
        // Two voices have been taken, old and soft. Nothing was rendered since soft, loud and next
        // began, so all three were still at their first frame when soft, with the lowest gain of
        // them, was chosen.
        Assert.Equal(2, mixer.Stolen);
        Assert.True(mixer.Exists(again));
    }

    [Fact]
    public void AStolenOrStoppedVoiceFadesOutRatherThanClicking()
    {
        var mixer = new SoftwareMixer(maxVoices: 1);
        mixer.Play(Level("bed", 0.6f), 1f, loop: false);
        Last(mixer);
        // The newcomer is silent, so whatever is heard afterwards is the replaced voice fading. A
        // hard cut would show as a jump of 0.6.
        mixer.Play(Level("silent", 0f), 1f, loop: false); // takes the bed's place
        var s = new float[1024];
        mixer.Render(s);
        for (int i = 1; i < s.Length; i++) Assert.True(MathF.Abs(s[i] - s[i - 1]) < 0.01f, $"click at {i}");
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void MixingAndPlayingAllocateNothingOnceRunning()
    {
        var mixer = new SoftwareMixer(maxVoices: 8);
        int bus = mixer.AddBus("Sound");
        var clip = Decay("shot", 0.2f);
        var buffer = new float[735];
        var ended = new int[64];
        // Warm-up cycles let one-time allocations happen before the measurement starts.
        for (int i = 0; i < 50; i++) Cycle(i);
        Assert.Equal(0, SteadyAllocation.BytesOf(() =>
        {
            for (int i = 0; i < 500; i++) Cycle(i);
        }));

        void Cycle(int i)
        {
            // A shot lasts 8820 frames, or 12 buffers of 735, and one starts every cycle. With 8
            // voices at most, the measured run therefore includes voice stealing as well as normal
            // play, stops and gain changes.
            int v = mixer.Play(clip, 1f, loop: false, bus);
            if (i % 5 == 0) mixer.Stop(v);
            mixer.SetGain(v, 0.5f);
            mixer.Render(buffer);
            mixer.TakeEnded(ended);
        }
    }
}
