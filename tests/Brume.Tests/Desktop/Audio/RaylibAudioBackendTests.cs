/*
 * Checks that TryCreate hands out a usable backend with or without a sound device, and that
 * one-shot and looping voices start, survive a short update and stop by their handles.
 */
using Brume.Desktop.Audio;
using Brume.Platform.Audio;

namespace Brume.Tests.Desktop.Audio;

public class RaylibAudioBackendTests
{
    [Fact]
    public void StartUpAlwaysGetsABackendThatPlays()
    {
        // With a sound device this opens it; without one (CI) it must fall back quietly to a silent backend.
        bool device = RaylibAudioBackend.TryCreate(out var backend);
        using (backend)
        {
            Assert.Equal(device, backend is RaylibAudioBackend);
            // A silent clip, so a run on a real device makes no noise.
            var clip = new AudioClip("beep", new float[AudioClip.DefaultSampleRate]);
            int voice = backend.Play(clip, 0.5f, loop: false);
            int loop = backend.Play(clip, 0.5f, loop: true);
            // Zero can't stand for a playing voice.
            Assert.NotEqual(0, voice);
            Assert.NotEqual(voice, loop);
            Assert.True(backend.IsPlaying(voice));
            backend.Update(0.1);
            Assert.True(backend.IsPlaying(loop));
            backend.Stop(voice);
            backend.Stop(loop);
            Assert.False(backend.IsPlaying(voice));
            Assert.False(backend.IsPlaying(loop));
        }
    }
}
