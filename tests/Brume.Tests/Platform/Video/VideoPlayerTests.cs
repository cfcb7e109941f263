/*
 * Checks video playback on a headless engine stepped at 60 frames a second: timing, seeking,
 * looping, pauses, music, captions and failures. The test clip paints its frame number into the
 * red channel, so the first byte of the picture tells which frame is up. A rig joins the engine, a
 * recording audio backend, the player and the clip, and notes the playback time whenever the end
 * is reached. Tests act on the player, run a number of host frames, then compare pixel, time and
 * audio events.
 */
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Graphics;
using Brume.Platform.Video;
using Brume.Tests.Support;

namespace Brume.Tests.Platform.Video;

/// <summary>
/// xUnit runs the tests of one collection one after another, not in parallel.
/// </summary>
[Collection(SteadyAllocationCollection.Name)]
public class VideoPlayerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>2 s at 10 frames a second; frame n fills the picture with red n·10, so a pixel tells the frame shown.</summary>
    private sealed class CountingClip : VideoClip
    {
        /// <summary>
        /// Tells a redrawn frame from one that was left standing.
        /// </summary>
        public int Composed;

        public CountingClip(AudioClip? music = null) : base("counting", 2.0, 32, 18, 10f) => Music = music;

        public override void Compose(DrawList list, double time)
        {
            Composed++;
            // The time passed in is the start of the clip's frame, not the exact playback time: at
            // 1.25 s the clip gets 1.2 and paints 120. The last frame paints 190, so the value
            // fits a byte.
            list.AddRect(DrawLayer.Ui, new RectF(0, 0, 1280, 720), new Color32((byte)Math.Round(time * 100), 0, 0));
        }

        public override string? CaptionAt(double time) => time < 1 ? "first" : null;
    }

    private sealed class Rig
    {
        public readonly Engine Engine = new(1);
        public readonly HeadlessHost Host;
        public readonly HeadlessAudioBackend Audio = new();
        public readonly VideoPlayer Player;
        public readonly CountingClip Clip;
        public readonly List<double> Ends = new();

        public Rig(bool music = false)
        {
            Host = new HeadlessHost(Engine, Frame);
            Engine.AddSystem(new AudioSystem(Audio));
            // Silent samples are enough, since the tests look at recorded events and positions and
            // not at sound.
            Clip = new CountingClip(music ? new AudioClip("theme", new float[AudioClip.DefaultSampleRate * 3]) : null);
            var go = new GameObject("video");
            Player = go.AddComponent<VideoPlayer>();
            Player.Clip = Clip;
            Player.EndReached.AddListener(p => Ends.Add(p.PlaybackTime));
            Engine.Add(go);
            // One frame runs with the player in place before a test acts on it.
            Host.RunFrame();
        }

        /// <summary>
        /// Ten times the number of the frame shown. The player must have made its texture by then.
        /// </summary>
        public int ShownRed => Player.Texture!.Pixels[0];

        /// <summary>
        /// Evaluated afresh at each read, so it includes events recorded since the last one.
        /// </summary>
        public IEnumerable<AudioEventKind> Music => Audio.Events.Where(e => e.Clip == "theme").Select(e => e.Kind);
    }

    [Fact]
    public void PlayingRunsOnRealTimeToTheEndThenStopsThereAndSaysSoOnce()
    {
        var rig = new Rig();
        rig.Engine.Time.TimeScale = 0f; // a paused game does not hold a video
        rig.Player.Play();
        // No frame runs between Play and this read, so the first picture has to be there already.
        Assert.Equal(0, rig.ShownRed);

        // Sixty frames make about one second; the range allows for rounding in the frame length.
        // Red 100 is frame 10.
        rig.Host.RunFrames(60);
        Assert.InRange(rig.Player.PlaybackTime, 0.99, 1.01);
        Assert.Equal(100, rig.ShownRed);
        Assert.True(rig.Player.IsPlaying);

        // Together 2.5 s, half a second past the end, so the exact 2.0 below shows that the time
        // is held at the clip's length.
        rig.Host.RunFrames(90);
        Assert.False(rig.Player.IsPlaying);
        Assert.Equal(2.0, rig.Player.PlaybackTime);
        Assert.Equal(new[] { 2.0 }, rig.Ends);
        Assert.Equal(190, rig.ShownRed); // the last frame stays up
    }

    [Fact]
    public void AnyMomentCanBeShownWithoutPlayingAndGivesTheSamePictureAsPlayingThere()
    {
        var seeked = new Rig();
        // Falls in frame 12, which runs from 1.2 to 1.3 s, as does the moment reached by playing
        // below.
        seeked.Player.PlaybackTime = 1.25;
        seeked.Host.RunFrame();
        Assert.False(seeked.Player.IsPlaying);
        Assert.Equal(12, seeked.Player.Frame);
        Assert.Equal(120, seeked.ShownRed);

        var played = new Rig();
        played.Player.Play();
        played.Host.RunFrames(76); // 1.2667 s
        Assert.Equal(seeked.Player.Texture!.Pixels, played.Player.Texture!.Pixels);

        int composed = seeked.Clip.Composed;
        seeked.Host.RunFrames(10);
        Assert.Equal(composed, seeked.Clip.Composed); // an unchanged frame is not drawn again
        // A time past the end is cut to 2.0. The frame is capped separately: 2.0·10 would be 20,
        // but the frames run from 0 to 19.
        seeked.Player.PlaybackTime = 99;
        Assert.Equal(2.0, seeked.Player.PlaybackTime);
        Assert.Equal(19, seeked.Player.Frame);
    }

    [Fact]
    public void AnApplicationPauseHoldsTheVideoUntilItIsToldToPlayAndThenItGoesOnFromThere()
    {
        var rig = new Rig(music: true);
        rig.Player.Play();
        rig.Host.RunFrames(30);
        rig.Engine.NotifyPause(true);
        double held = rig.Player.PlaybackTime;
        rig.Host.RunFrames(30);
        rig.Engine.NotifyPause(false);
        // Frames run after the pause as well as during it, so the equal times below show that its
        // end alone does not restart the video.
        rig.Host.RunFrames(30);
        Assert.Equal(held, rig.Player.PlaybackTime);
        Assert.False(rig.Player.IsPlaying);

        rig.Player.Play();
        rig.Host.RunFrames(30);
        Assert.InRange(rig.Player.PlaybackTime, held + 0.49, held + 0.51);
        // Going on is a Resume and not a second Play, so the music keeps its place.
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Resume }, rig.Music);
    }

    [Fact]
    public void TheMusicStartsWithThePictureJumpsWithItAndStopsWithIt()
    {
        var rig = new Rig(music: true);
        rig.Player.Play();
        rig.Host.RunFrames(30);
        // Single also checks that starting made just one event for the music.
        int voice = rig.Audio.Events.Single(e => e.Clip == "theme").Voice;
        Assert.InRange(rig.Audio.PositionOf(voice)!.Value, 0.45, 0.55);

        // The jump moves the voice that is already playing: 1.5 s plus six frames is 1.6 s.
        rig.Player.PlaybackTime = 1.5; // forward while playing
        rig.Host.RunFrames(6);
        Assert.InRange(rig.Audio.PositionOf(voice)!.Value, 1.55, 1.65);
        rig.Player.PlaybackTime = 0; // rewound: the same voice, from the top
        rig.Host.RunFrames(30);
        Assert.InRange(rig.Audio.PositionOf(voice)!.Value, 0.45, 0.55);
        rig.Player.Stop();
        Assert.Equal(0, rig.Player.PlaybackTime);
        // Neither jump shows up as an event; only the start and the stop do.
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Stop }, rig.Music);
        Assert.All(rig.Audio.Events.Where(e => e.Clip == "theme" && e.Kind == AudioEventKind.Play), e => Assert.False(e.Loop));

        // Played from a moment set beforehand, the music starts there too.
        rig.Player.PlaybackTime = 1.0;
        rig.Player.Play();
        rig.Host.RunFrames(6);
        int second = rig.Audio.Events.Last(e => e.Clip == "theme" && e.Kind == AudioEventKind.Play).Voice;
        Assert.InRange(rig.Audio.PositionOf(second)!.Value, 1.05, 1.15);
        // About 3.3 s, well past the 0.9 s that remained. The run that was stopped never reached
        // its end, so only this one adds to the list of ends.
        rig.Host.RunFrames(200);
        Assert.Equal(new[] { 2.0 }, rig.Ends);
        Assert.Equal(AudioEventKind.Stop, rig.Music.Last());
        Assert.Equal(0, rig.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void ALoopingVideoWrapsAndSaysSoEveryTimeRound()
    {
        var rig = new Rig(music: true);
        rig.Player.IsLooping = true;
        rig.Player.Play();
        // Five seconds over a 2 s clip wrap at 2 and at 4 and stop 1 s into the third round. That
        // makes two ends and three starts of the music.
        rig.Host.RunFrames(60 * 5);
        Assert.True(rig.Player.IsPlaying);
        Assert.Equal(2, rig.Ends.Count);
        Assert.InRange(rig.Player.PlaybackTime, 0.99, 1.01);
        Assert.Equal(3, rig.Music.Count(k => k == AudioEventKind.Play));
    }

    [Fact]
    public void TheTargetImageShowsTheFramesAndTheCaptionFollowsTheTime()
    {
        var rig = new Rig();
        var image = new GameObject("screen").AddComponent<RawImage>();
        rig.Player.TargetImage = image;
        rig.Player.Play();
        // Play alone hands the texture to the image, before another frame runs. The caption below
        // likewise follows a new time at once.
        Assert.Same(rig.Player.Texture, image.Texture);
        Assert.Equal(32, image.Texture!.Width);
        Assert.Equal("first", rig.Player.Caption);
        rig.Player.PlaybackTime = 1.5;
        Assert.Null(rig.Player.Caption);
    }

    [Fact]
    public void AFailingClipIsLoggedAndTheVideoGoesOn()
    {
        var rig = new Rig();
        using var log = new Brume.Tests.Platform.Settings.LogCapture();
        rig.Player.Clip = new BrokenClip();
        rig.Player.Play();
        // Ten frames are about 0.17 s, well within the 1 s clip, so the player can only have
        // stopped if the exception stopped it.
        rig.Host.RunFrames(10);
        Assert.True(rig.Player.IsPlaying);
        Assert.True(log.Contains("clip 'broken' failed"));
    }

    [Fact]
    public void SteadyPlaybackAllocatesNothing()
    {
        var rig = new Rig();
        rig.Player.IsLooping = true;
        rig.Player.Play();
        // A warm-up of 2.5 s takes the player through a full round and a wrap, so one-time
        // allocations are over before measuring starts.
        rig.Host.RunFrames(150);
        Assert.Equal(0, SteadyAllocation.BytesOf(() => rig.Host.RunFrames(240)));
        // Rules out a pass by an idle player: warm-up and measurement cover 6.5 s at ten frames a
        // second, about 65 compositions.
        Assert.True(rig.Clip.Composed > 30);
    }

    private sealed class BrokenClip : VideoClip
    {
        public BrokenClip() : base("broken", 1.0, 8, 8) { }

        public override void Compose(DrawList list, double time) => throw new InvalidOperationException("no art");
    }
}
