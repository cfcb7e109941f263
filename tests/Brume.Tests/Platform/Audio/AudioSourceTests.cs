/*
 * Follows audio sources from component calls through the audio system to a headless backend, which
 * logs voice events, keeps playback positions and can capture the mix. Each test but one builds a
 * Rig, plays clips through sources, runs frames of 1/60 s and then reads the events or the
 * captured level. Playback time advances with the host's frames, so clip lengths convert to frame
 * counts. The remaining test leaves the audio system out to see it created on demand.
 */
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Hosting;

namespace Brume.Tests.Platform.Audio;

public class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Holds one engine with its host, backend and audio system. The audio system is added in the
    /// constructor, before any source exists, so that sources play through this backend and not one
    /// created on demand.
    /// </summary>
    private sealed class Rig
    {
        public readonly Brume.Platform.Core.Engine Engine = new(3);
        public readonly HeadlessHost Host;
        public readonly HeadlessAudioBackend Backend = new();
        public readonly AudioSystem Audio;

        public Rig()
        {
            Host = new HeadlessHost(Engine, Frame);
            Audio = Engine.AddSystem(new AudioSystem(Backend));
        }

        /// <summary>
        /// The setup callback runs as the component is added, before the object enters the engine.
        /// PlayOnAwake depends on that order, since the clip must be in place when the source
        /// wakes.
        /// </summary>
        public AudioSource Source(Action<AudioSource>? setup = null, string name = "speaker")
        {
            var go = new GameObject(name);
            var src = go.AddComponent<AudioSource>(s => setup?.Invoke(s));
            Engine.Add(go);
            return src;
        }

        /// <summary>
        /// Counts events since the rig was made, matched by clip name, so clips a test wants to
        /// tell apart need different names.
        /// </summary>
        public int Count(AudioEventKind kind, string clip) => Backend.Events.Count(e => e.Kind == kind && e.Clip == clip);

        /// <summary>The last sample of the mix.</summary>
        public float Heard => Backend.Captured[^1];
    }

    /// <summary>
    /// The samples are all zero: tests using these clips judge by events and positions, not by what
    /// is heard.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    /// <summary>A clip that holds one level throughout, so the mix's level says which voices are heard.</summary>
    private static AudioClip Level(string name, float seconds, float level)
    {
        var s = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
        Array.Fill(s, level);
        return new AudioClip(name, s);
    }

    [Fact]
    public void OneShotsOverlapAndEachEndsAfterItsOwnLength()
    {
        var rig = new Rig();
        var src = rig.Source();
        var shot = Clip("shot", 0.25f);
        src.PlayOneShot(shot);
        // Six frames put the first shot 0.1 s ahead of the other two. Each clip lasts 0.25 s, or
        // 15 frames.
        rig.Host.RunFrames(6); // 0.1 s
        src.PlayOneShot(shot);
        src.PlayOneShot(shot, 0.5f);

        Assert.Equal(3, rig.Count(AudioEventKind.Play, "shot"));
        Assert.Equal(3, rig.Backend.ActiveVoiceCount);
        var plays = rig.Backend.Events.Where(e => e.Kind == AudioEventKind.Play).ToList();
        Assert.Equal(new[] { 1f, 1f, 0.5f }, plays.Select(p => p.Volume));
        Assert.False(src.IsPlaying); // one-shots are not the main clip

        rig.Host.RunFrames(10); // 0.267 s: the first has ended, the later two play on
        Assert.Equal(1, rig.Count(AudioEventKind.End, "shot"));
        Assert.Equal(2, rig.Backend.ActiveVoiceCount);
        // The later shots have now had 20 frames, 0.333 s, so both are over and no voice is left.
        rig.Host.RunFrames(10);
        Assert.Equal(3, rig.Count(AudioEventKind.End, "shot"));
        Assert.Equal(0, rig.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void PlayRestartsTheMainClipAndLeavesOneShotsAlone()
    {
        var rig = new Rig();
        var music = Clip("tune", 2f);
        var src = rig.Source(s => { s.Clip = music; s.Loop = true; });
        src.PlayOneShot(Clip("blip", 1f));
        src.Play();
        // Each start of the main clip gets a new voice number, so the old one is kept to tell a
        // restart from a clip that simply went on.
        int first = src.MainVoice;
        rig.Host.RunFrames(30);
        src.Play();

        Assert.NotEqual(first, src.MainVoice);
        Assert.Contains(rig.Backend.Events, e => e.Kind == AudioEventKind.Stop && e.Voice == first);
        Assert.True(src.IsPlaying);
        // The restart happens without a frame in between, so the new voice stands exactly at 0.
        Assert.Equal(0.0, rig.Backend.PositionOf(src.MainVoice));
        Assert.Equal(0, rig.Count(AudioEventKind.Stop, "blip"));
    }

    [Fact]
    public void MainClipEndsByTimeUnlessItLoops()
    {
        var rig = new Rig();
        var once = rig.Source(s => s.Clip = Clip("once", 0.5f));
        var loop = rig.Source(s => { s.Clip = Clip("loop", 0.5f); s.Loop = true; });
        once.Play();
        loop.Play();
        // Both clips last 0.5 s: at 0.45 s the single one still plays, and at 0.55 s it must have
        // ended.
        rig.Host.RunSeconds(0.45f);
        Assert.True(once.IsPlaying);
        rig.Host.RunSeconds(0.1f);
        Assert.False(once.IsPlaying);
        // By now the looping clip has gone round several times, and passing its seam must not be
        // reported as an end.
        rig.Host.RunSeconds(3f);
        Assert.True(loop.IsPlaying);
        Assert.Equal(0, rig.Count(AudioEventKind.End, "loop"));
    }

    /// <summary>
    /// Four ways to silence a source share one expectation. In the parent case the child's own
    /// active flag is not touched, so the source must react to its parent's state.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("disable component")]
    [InlineData("destroy")]
    public void EverythingStopsWhenTheSourceCannotBeHeard(string how)
    {
        var rig = new Rig();
        var parent = new GameObject("parent");
        var child = parent.AddChild("speaker");
        var src = child.AddComponent<AudioSource>(s => { s.Clip = Clip("music", 5f); s.Loop = true; });
        rig.Engine.Add(parent);
        src.Play();
        // Both clips last 5 s, so neither can end by itself during the test and the Stop events
        // must come from the change below.
        src.PlayOneShot(Clip("shot", 5f));
        rig.Host.RunFrame();
        Assert.Equal(2, rig.Backend.ActiveVoiceCount);

        switch (how)
        {
            case "deactivate": child.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "disable component": src.Enabled = false; break;
            case "destroy": rig.Engine.Destroy(child); break;
        }
        rig.Host.RunFrame();

        Assert.False(src.IsPlaying);
        Assert.Equal(0, rig.Backend.ActiveVoiceCount);
        // One Stop for each clip: the main voice and the one-shot are both cut, and neither is
        // stopped twice.
        Assert.Equal(1, rig.Count(AudioEventKind.Stop, "music"));
        Assert.Equal(1, rig.Count(AudioEventKind.Stop, "shot"));

        // A source that cannot be heard does not start anything either.
        src.Play();
        src.PlayOneShot(Clip("late", 1f));
        Assert.Equal(0, rig.Backend.ActiveVoiceCount);
    }

    [Fact]
    public void PlayOnAwakePlaysEachTimeTheObjectComesBack()
    {
        var rig = new Rig();
        var src = rig.Source(s => { s.Clip = Clip("theme", 5f); s.PlayOnAwake = true; });
        // No frame has run yet, so adding the object to the engine is enough to start the clip.
        Assert.True(src.IsPlaying);
        src.GameObject.SetActive(false);
        src.GameObject.SetActive(true);
        Assert.True(src.IsPlaying);
        // Two Play events show that coming back starts the clip anew rather than continuing the
        // earlier voice.
        Assert.Equal(2, rig.Count(AudioEventKind.Play, "theme"));
    }

    [Fact]
    public void MixerChangesReachVoicesAlreadyPlaying()
    {
        var rig = new Rig();
        // The constant samples make the mix predictable: 0.2 × 0.8 gives 0.16 for the music, and
        // 0.1 × 0.5 gives 0.05 for the one-shot.
        var music = rig.Source(s => { s.Clip = Level("tune", 5f, 0.2f); s.Loop = true; s.OutputGroup = AudioMixer.MusicGroup; s.Volume = 0.8f; });
        var sfx = rig.Source();
        music.Play();
        sfx.PlayOneShot(Level("hiss", 5f, 0.1f), 0.5f);
        // Capture has to be on before the frames run, because the heard level is the last captured
        // sample.
        rig.Backend.StartCapture();
        rig.Host.RunFrames(2);
        Assert.Equal(0.16f + 0.05f, rig.Heard, 3);

        rig.Audio.Mixer.SetFloat("music_volume", -80f);
        rig.Host.RunFrames(2);
        Assert.Equal(0.05f, rig.Heard, 3); // the music is muted on its bus
        Assert.True(music.IsPlaying); // and still running
        // The mute acts on the group's bus, so the voice keeps its own volume of 0.8 and returns
        // at the right level when the bus opens again.
        Assert.Equal(0.8f, rig.Backend.VolumeOf(music.MainVoice));

        rig.Audio.Mixer.SetFloat("music_volume", 0f);
        rig.Host.RunFrames(2);
        Assert.Equal(0.21f, rig.Heard, 3);

        // The source's own volume scales its one-shots at once, no frame needed.
        var hiss = rig.Backend.Events.First(e => e.Clip == "hiss").Voice;
        sfx.Volume = 0.5f;
        // Source volume and one-shot volume multiply: 0.5 × 0.5 = 0.25. At a sample level of 0.1
        // that adds 0.025 to the mix.
        Assert.Equal(0.25f, rig.Backend.VolumeOf(hiss));
        rig.Host.RunFrames(2);
        Assert.Equal(0.16f + 0.025f, rig.Heard, 3);
    }

    [Fact]
    public void PauseHoldsThePositionAndResumeCarriesOn()
    {
        var rig = new Rig();
        var src = rig.Source(s => s.Clip = Clip("speech", 1f));
        src.Play();
        rig.Host.RunSeconds(0.5f);
        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        // The pause lasts twice the clip's length, so a clip whose clock kept running would have
        // ended here.
        rig.Host.RunSeconds(2f);
        Assert.Equal(0, rig.Count(AudioEventKind.End, "speech"));

        src.UnPause();
        Assert.True(src.IsPlaying);
        // Counting only the time played, this is 0.9 s of a 1 s clip; the next 0.2 s takes it past
        // the end.
        rig.Host.RunSeconds(0.4f);
        Assert.True(src.IsPlaying);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(1, rig.Count(AudioEventKind.End, "speech"));
    }

    [Fact]
    public void AnEngineWithoutAudioGetsAHeadlessSystemOnFirstPlay()
    {
        var engine = new Brume.Platform.Core.Engine(1);
        var go = new GameObject("speaker");
        var src = go.AddComponent<AudioSource>(s => s.Clip = Clip("ping", 1f));
        engine.Add(go);
        // Adding a source to the engine must not create the audio system; the first Play does.
        // Asking for it afterwards returns that same instance.
        Assert.Null(engine.GetSystem<AudioSystem>());

        src.Play();
        var system = engine.GetSystem<AudioSystem>();
        Assert.NotNull(system);
        Assert.Same(system, AudioSystem.Of(engine));
        Assert.IsType<HeadlessAudioBackend>(system!.Backend);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void AnUnknownOutputGroupPlaysThroughTheMasterAndIsLoggedOnce()
    {
        var log = new CapturingLogSink();
        // The log is shared by the whole process, hence the finally block that removes the sink
        // even when an assertion fails.
        Log.AddSink(log);
        try
        {
            var rig = new Rig();
            var src = rig.Source(s => s.OutputGroup = "Muzak");
            src.PlayOneShot(Clip("a", 1f));
            src.PlayOneShot(Clip("b", 1f));
            rig.Audio.Mixer.SetFloat("master_volume", -80f);
            rig.Host.RunFrame();

            // Muting the master silences the voices but does not end them, so both are still
            // active.
            Assert.Equal(2, rig.Backend.ActiveVoiceCount);
            Assert.All(rig.Backend.Events.Where(e => e.Kind == AudioEventKind.Volume), e => Assert.Equal(0f, e.Volume));
            // Two clips were played through the unknown group, yet the warning appears once, so
            // repeated sounds do not flood the log.
            Assert.Single(log.Lines, l => l.Line.Contains("'Muzak'"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
