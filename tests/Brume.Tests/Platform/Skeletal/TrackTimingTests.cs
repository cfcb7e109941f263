/*
 * Pins the frame on which animation events fire and their order within a frame. A test plays
 * entries in the TestRig scene, runs a set number of frames and compares the lines an EventLog
 * collected, which read as frame, event, track and animation. Frame numbers follow from seconds
 * divided by 0.02, so 0.4 s is frame 20. The log hears only what happens after it is created, so
 * where it is set up decides which events a test sees.
 */
using Brume.Platform.Skeletal.Animation;

namespace Brume.Tests.Platform.Skeletal;

/// <summary>When entries complete, switch and end, counted in whole 0.02 s frames.</summary>
public class TrackTimingTests
{
    /// <summary>
    /// The frame is the duration divided by 0.02 times the time scale: wave lasts 1 s, so it
    /// completes at frame 50, at 25 when doubled and at 100 when halved.
    /// </summary>
    [Theory]
    [InlineData("shoot", 1f, 20)]
    [InlineData("lower", 1f, 30)]
    [InlineData("wave", 1f, 50)]
    [InlineData("wave", 2f, 25)]
    [InlineData("wave", 0.5f, 100)]
    public void OneShotCompletesOnceOnTheFrameItsDurationIsReached(string animation, float timeScale, int frame)
    {
        var (engine, host, anim) = TestRig.Scene();
        var log = new EventLog(anim.AnimationState!, () => engine.Time.FrameCount);
        anim.AnimationState!.SetAnimation(0, animation, false).TimeScale = timeScale;

        // Twice the needed time, so that a second Complete would show up in the log.
        host.RunFrames(frame * 2);

        Assert.Equal(new[] { $"{frame} Complete 0:{animation}" }, log.Of("Complete"));
        Assert.Equal(animation, anim.AnimationState.GetCurrent(0)!.AnimationName); // a one-shot stays, holding its end
    }

    [Fact]
    public void LoopingAnimationCompletesAtEveryLoop()
    {
        var (engine, host, anim) = TestRig.Scene();
        var log = new EventLog(anim.AnimationState!, () => engine.Time.FrameCount);
        anim.AnimationState!.SetAnimation(0, "wave", true);

        // Five loops of 50 frames and ten frames more, so the last Complete is not on the final
        // frame.
        host.RunFrames(260);

        Assert.Equal(new[] { 50, 100, 150, 200, 250 }, log.Of("Complete").Select(l => int.Parse(l.Split(' ')[0])));
        Assert.Empty(log.Of("End"));
    }

    [Fact]
    public void QueuedEmptyAnimationFadesTheTrackOutAfterItsDelayThenEndsIt()
    {
        var (engine, host, anim) = TestRig.Scene();
        var state = anim.AnimationState!;
        var log = new EventLog(state, () => engine.Time.FrameCount);
        var shot = state.SetAnimation(2, "shoot", false);
        // The delay is shoot's 0.4 s, so the fade starts at frame 20; its 0.5 s are 25 frames,
        // which puts the end at frame 45.
        var empty = state.AddEmptyAnimation(2, 0.5f, shot.Duration);
        Assert.Equal(SkeletonClip.EmptyName, empty.AnimationName);

        // The last frame on which the fade is still running, with shoot held as the entry being
        // mixed out.
        host.RunFrames(44);
        Assert.Equal(SkeletonClip.EmptyName, state.GetCurrent(2)!.AnimationName);
        Assert.Same(shot, state.GetCurrent(2)!.MixingFrom);

        host.RunFrame();
        Assert.Null(state.GetCurrent(2));
        // The empty entry completes on the frame it starts, yet both entries end only when the
        // fade is over, the one faded out first.
        Assert.Equal(new[]
        {
            "0 Start 2:shoot",
            "20 Complete 2:shoot",
            "20 Interrupt 2:shoot",
            "20 Start 2:<empty>",
            "20 Complete 2:<empty>",
            "45 End 2:shoot",
            "45 End 2:<empty>",
        }, log.Lines);
    }

    [Theory]
    [InlineData(0.3f, 15)] // a delay counts in the previous entry's track time
    [InlineData(0f, 20)] // no delay: at the previous one's end
    [InlineData(-0.1f, 15)] // a negative delay counts back from that end
    public void QueuedAnimationStartsAtItsDelay(float delay, int frame)
    {
        var (engine, host, anim) = TestRig.Scene();
        var log = new EventLog(anim.AnimationState!, () => engine.Time.FrameCount);
        anim.AnimationState!.SetAnimation(0, "shoot", false);
        anim.AnimationState.AddAnimation(0, "wave", true, delay);

        host.RunFrames(40);

        // The first Start belongs to shoot, so the last one is looked at.
        Assert.Equal($"{frame} Start 0:wave", log.Of("Start").Last());
        // The rig has no mix from shoot to wave and a default of 0, so shoot ends on the very
        // frame wave starts.
        Assert.Contains($"{frame} End 0:shoot", log.Lines);
        // The new entry counts from its start frame: started at 15, it has played 25 frames, or
        // 0.5 s, by frame 40.
        Assert.Equal((40 - frame) * 0.02f, anim.AnimationState.GetCurrent(0)!.TrackTime, 4);
    }

    [Fact]
    public void AnimationQueuedOnAnIdleTrackWaitsForItsDelay()
    {
        var (engine, host, anim) = TestRig.Scene();
        var log = new EventLog(anim.AnimationState!, () => engine.Time.FrameCount);
        anim.AnimationState!.AddAnimation(4, "wave", true, 0.5f);

        // The delay of 0.5 s is 25 frames. Until then the track has no current entry, and nothing
        // is logged.
        host.RunFrames(24);
        Assert.Null(anim.AnimationState.GetCurrent(4));
        host.RunFrame();
        Assert.Equal(new[] { "25 Start 4:wave" }, log.Lines);
    }

    [Fact]
    public void ClearTracksEndsEveryTrackAtOnceAndReturnsToTheSetupPose()
    {
        var (engine, host, anim) = TestRig.Scene();
        var state = anim.AnimationState!;
        state.SetAnimation(0, "walk", true);
        state.SetAnimation(1, "raise", false);
        state.SetAnimation(2, "shoot", false);
        // Leaves something queued behind shoot, so that clearing has more to drop than the entries
        // now playing.
        state.AddEmptyAnimation(2, 0.5f, 0.4f);
        host.RunFrames(5);
        // Created after the five frames, so it holds only what clearing causes.
        var log = new EventLog(state, () => engine.Time.FrameCount);

        state.ClearTracks();

        // The End events arrive during the ClearTracks call, in track order and still on frame 5,
        // without waiting for another update.
        Assert.Equal(new[] { "5 End 0:walk", "5 End 1:raise", "5 End 2:shoot" }, log.Lines);
        for (int i = 0; i < 3; i++) Assert.Null(state.GetCurrent(i));
        // At 1.2 s this runs well past the 0.9 s at which the queued fade would have finished.
        host.RunFrames(60);
        Assert.Equal(3, log.Lines.Count); // nothing queued survives, nothing completes later
        var skeleton = anim.Skeleton!;
        // Back at the setup values: raise would hold the arm at 140, and walk would hold the
        // body's X at 0.2.
        Assert.Equal(90f, skeleton.FindBone("arm")!.Rotation);
        Assert.Equal(0f, skeleton.FindBone("body")!.X);
    }

    [Fact]
    public void ClearingOneTrackLeavesTheOthersPlaying()
    {
        var (_, host, anim) = TestRig.Scene();
        var state = anim.AnimationState!;
        state.SetAnimation(0, "walk", true);
        state.SetAnimation(1, "raise", false);
        host.RunFrames(3);

        state.ClearTrack(1);
        host.RunFrame();

        Assert.Null(state.GetCurrent(1));
        Assert.Equal("walk", state.GetCurrent(0)!.AnimationName);
        // With raise still playing this would be 90 + 50 = 140.
        Assert.Equal(90f, TestRig.ArmRotation(anim)); // raise's key is gone at once, with no mix
        Assert.Equal(0.2f, anim.Skeleton!.FindBone("body")!.X, 5);
    }

    [Fact]
    public void HandlerThatPlaysTheNextAnimationIsDispatchedInTheSamePass()
    {
        var (engine, host, anim) = TestRig.Scene();
        var state = anim.AnimationState!;
        var log = new EventLog(state, () => engine.Time.FrameCount);
        var shot = state.SetAnimation(1, "shoot", false);
        // Plays raise from inside the dispatch of shoot's own Complete, while the state is still
        // handing out events.
        shot.Complete += e => state.SetAnimation(1, "raise", false);

        host.RunFrames(20);

        // With no mix between the two, shoot is interrupted and ended before raise starts, and the
        // events the handler caused come out on the same frame 20.
        Assert.Equal(new[] { "0 Start 1:shoot", "20 Complete 1:shoot", "20 Interrupt 1:shoot", "20 End 1:shoot", "20 Start 1:raise" }, log.Lines);
        Assert.Equal(140f, TestRig.ArmRotation(anim)); // posed after Update, so the new animation shows this frame
    }

    [Fact]
    public void ThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        var sink = new Brume.Platform.Core.CapturingLogSink();
        Brume.Platform.Core.Log.AddSink(sink);
        try
        {
            var (engine, host, anim) = TestRig.Scene();
            var state = anim.AnimationState!;
            var log = new EventLog(state, () => engine.Time.FrameCount);
            // The throwing handler sits on the entry while the log listens to the state, so the
            // log line shows that one failure does not stop the other listener.
            state.SetAnimation(0, "shoot", false).Complete += _ => throw new InvalidOperationException("boom-in-handler");

            host.RunFrames(21);

            Assert.Contains("20 Complete 0:shoot", log.Lines);
            Assert.True(sink.Contains("boom-in-handler"));
        }
        finally
        {
            // Sinks are registered globally, so one left behind would go on collecting lines from
            // other tests.
            Brume.Platform.Core.Log.RemoveSink(sink);
        }
    }
}
