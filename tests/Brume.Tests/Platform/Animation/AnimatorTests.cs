/*
 * Runs animators inside a headless engine and checks, frame by frame, which state plays, which
 * sprite shows and when events fire. Most tests build the same small controller, attach it with
 * AddEffect, then alternate triggers or Play calls with a set number of frames. Recording
 * components on the same object note the frame number of each event call and the sprite visible
 * late in the frame. Frames last 0.1 s, so the expected numbers follow from clip length divided by
 * step.
 */
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Rendering;
using Brume.Tests.Platform.Core;

namespace Brume.Tests.Platform.Animation;

public class AnimatorTests
{
    private readonly Brume.Platform.Core.Engine _engine = new(1);
    /// <summary>
    /// Advances 0.1 s a frame, so the 0.5 s clip moves on by 0.2 of its length each time.
    /// </summary>
    private readonly HeadlessHost _host;

    public AnimatorTests()
    {
        _host = new HeadlessHost(_engine, 0.1f);
        // Registers the five sprites the clips refer to by name; a name outside this set, such as
        // "fx/none", cannot be resolved.
        for (int i = 0; i < 5; i++)
            _engine.DrawList.Textures.AddSprite(new Sprite($"fx/dust_{i}", 0, new RectF(i * 10, 0, 10, 10)));
    }

    /// <summary>Idle ⇄ Explode (0.5 s, five frames, events "Begin" at 0 and "Finish" at 1).</summary>
    private static AnimatorController Dust(bool anyState = true)
    {
        var c = new AnimatorController { Name = "dust", DefaultState = "Idle" };
        c.AddState("Idle", 1f, loop: true);
        // Five sprites over 0.5 s give one per 0.1 s frame.
        c.AddState("Explode", 0.5f, false, "fx/dust_0", "fx/dust_1", "fx/dust_2", "fx/dust_3", "fx/dust_4")
            .AddEvent(0f, "Begin")
            .AddEvent(1f, "Finish");
        // A null source means any state, so the trigger can restart a running Explode. With "Idle"
        // as the source, a trigger set during Explode has to wait.
        c.AddTransition(anyState ? null : "Idle", "activate", "Explode");
        c.AddExitTransition("Explode", "Idle");
        return c;
    }

    /// <summary>
    /// Receives animation events through methods whose names match the event functions, and stamps
    /// each call with its frame.
    /// </summary>
    private sealed class Effect : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Runs after the call is recorded, so a test can hide the object or throw and still see
        /// that the event arrived.
        /// </summary>
        public Action<Effect>? OnFinish;

        public void Begin() => Calls.Add($"Begin@{Time.FrameCount}");

        public void Finish()
        {
            Calls.Add($"Finish@{Time.FrameCount}");
            OnFinish?.Invoke(this);
        }
    }

    private sealed class Listener : Component
    {
        public readonly List<int> Finished = new();

        /// <summary>
        /// Private on purpose: events must reach methods that are not public.
        /// </summary>
        private void Finish() => Finished.Add(Time.FrameCount);
    }

    private sealed class FrameRecorder : Component
    {
        public readonly List<string> Shown = new();

        /// <summary>
        /// LateUpdate comes after the animator's step, so the sprite noted is the one chosen in
        /// this same frame. A dash stands for no sprite.
        /// </summary>
        protected internal override void LateUpdate() =>
            Shown.Add(GetComponent<SpriteRenderer>()!.Sprite?.Name.Replace("fx/dust_", "") ?? "-");
    }

    /// <summary>
    /// The controller is assigned and the receivers attached before the object enters the engine,
    /// so events on the very first frame have somewhere to go.
    /// </summary>
    private (Animator Animator, Effect Effect, GameObject Go) AddEffect(AnimatorController controller, string name = "fx")
    {
        var go = new GameObject(name);
        go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>(a => a.Controller = controller);
        var effect = go.AddComponent<Effect>();
        go.AddComponent<FrameRecorder>();
        _engine.Add(go);
        return (animator, effect, go);
    }

    [Fact]
    public void ATriggerPlaysTheClipWhoseEndEventReachesEveryComponentOnTheExactFrame()
    {
        var (animator, effect, go) = AddEffect(Dust());
        var listener = go.AddComponent<Listener>();
        _host.RunFrame();
        animator.SetTrigger("activate"); // between frames 1 and 2
        _host.RunFrames(4);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Explode"));
        // Frame 2 enters the clip at 0 without advancing it; frames 3, 4 and 5 add 0.2 each.
        Assert.Equal(0.6f, info.NormalizedTime, 4);
        Assert.Equal(0.5f, info.Length);
        _host.RunFrames(3);

        // Entered on frame 2 at its start; 0.5 s later, on frame 7, it ends and goes back to Idle.
        Assert.Equal(new[] { "Begin@2", "Finish@7" }, effect.Calls);
        Assert.Equal(new[] { 7 }, listener.Finished);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("activate"));
        // The dash is frame 1 in Idle. The last two 4s are frames 7 and 8: Idle has no sprites of
        // its own, so the clip's final picture stays.
        Assert.Equal(new[] { "-", "0", "1", "2", "3", "4", "4", "4" }, go.GetComponent<FrameRecorder>()!.Shown);
    }

    /// <summary>
    /// An empty idle state whose only way out is a trigger lets the animator rest out of the system; a twin whose
    /// idle loops never rests. Driven alike through triggers, a play and a deactivation, both show the same frames
    /// and fire the same events on the same frames.
    /// </summary>
    [Fact]
    public void AFinishedOneShotRestsOutOfTheSystemAndWakesExactlyAsIfItHadKeptStepping()
    {
        static AnimatorController Puff(bool loopingIdle)
        {
            var c = new AnimatorController { Name = "puff", DefaultState = "Idle" };
            // Zero length without looping lets the animator rest, while a 0.1 s loop keeps its
            // twin stepping.
            c.AddState("Idle", loopingIdle ? 0.1f : 0f, loop: loopingIdle);
            c.AddState("Explode", 0.3f, false, "fx/dust_0", "fx/dust_1", "fx/dust_2").AddEvent(0f, "Begin").AddEvent(1f, "Finish");
            c.AddTransition(null, "activate", "Explode");
            c.AddExitTransition("Explode", "Idle");
            return c;
        }
        var resting = AddEffect(Puff(loopingIdle: false), "resting");
        var stepping = AddEffect(Puff(loopingIdle: true), "stepping");
        var system = _engine.GetSystem<AnimatorSystem>()!;
        var both = new[] { resting, stepping };
        _host.RunFrames(2);
        // Only the looping twin is still registered; the other has already left the system.
        Assert.Equal(1, system.Count);

        foreach (var e in both) e.Animator.SetTrigger("activate");
        // Setting the trigger registers the resting animator again at once, before a frame runs.
        Assert.Equal(2, system.Count);
        _host.RunFrames(3);
        Assert.Equal(2, system.Count); // still playing
        _host.RunFrames(3);
        Assert.Equal(1, system.Count);

        foreach (var e in both) e.Animator.Play("Explode");
        _host.RunFrames(5);
        foreach (var e in both)
        {
            e.Go.SetActive(false);
            e.Animator.SetTrigger("activate"); // kept while inactive
            e.Go.SetActive(true);
        }
        _host.RunFrames(6);

        Assert.Equal(1, system.Count);
        // Triggered clips start on the next frame, so Finish follows Begin by three frames (3 to
        // 6, 14 to 17). Play had already placed the clip at 0 before frame 9, which then both
        // fires Begin and advances a third, so Finish comes two frames later, on 11.
        Assert.Equal(new[] { "Begin@3", "Finish@6", "Begin@9", "Finish@11", "Begin@14", "Finish@17" }, resting.Effect.Calls);
        Assert.Equal(stepping.Effect.Calls, resting.Effect.Calls);
        Assert.Equal(stepping.Go.GetComponent<FrameRecorder>()!.Shown, resting.Go.GetComponent<FrameRecorder>()!.Shown);
    }

    [Fact]
    public void ALoopingStateFiresItsEventsEveryLoopAndCountsLoopsInItsNormalizedTime()
    {
        var c = new AnimatorController();
        c.AddState("Walk", 0.2f, loop: true).AddEvent(0.5f, "Begin");
        var (animator, effect, _) = AddEffect(c);
        _host.RunFrames(7);
        // Each frame covers half of the 0.2 s loop, so the event at 0.5 is met on frame 1 and on
        // every second frame after it. Seven frames make 3.5 loops.
        Assert.Equal(new[] { "Begin@1", "Begin@3", "Begin@5", "Begin@7" }, effect.Calls);
        Assert.Equal(3.5f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
        Assert.True(animator.GetCurrentAnimatorStateInfo().Loop);
    }

    [Fact]
    public void PlayStartsAStateAtAGivenTimeOrLetsAPlayingOneCarryOn()
    {
        using var log = new LogCapture();
        var (animator, effect, _) = AddEffect(Dust(), "play-fx");
        _host.RunFrame();
        animator.Play("Explode", -1, 0f); // takes effect at once
        // Play changes the state immediately, but the Begin event at 0 waits for the next frame,
        // as the calls listed at the end show.
        Assert.Equal(new AnimatorStateInfo("Explode", 0f, 0.5f, false), animator.GetCurrentAnimatorStateInfo());
        _host.RunFrames(3); // frames 2..4: 0.2, 0.4, 0.6
        animator.Play("Explode");  // already playing: carries on
        _host.RunFrame();
        Assert.Equal(0.8f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);

        animator.Play("Explode", -1, 0f); // from its start again, on all layers
        _host.RunFrame();
        Assert.Equal(0.2f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
        // Starting at 0.9 skips Begin, and the next step of 0.2 passes the end, so Finish comes on
        // frame 7.
        animator.Play("Explode", 0, 0.9f);
        _host.RunFrames(2);
        animator.Play("Nowhere");
        // Repeated to show that an unknown state is logged once and leaves the current state
        // alone.
        animator.Play("Nowhere");

        Assert.Equal(new[] { "Begin@2", "Begin@6", "Finish@7" }, effect.Calls);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Single(log.Sink.Lines, l => l.Line.Contains("'play-fx': state 'Nowhere' could not be found"));
    }

    [Fact]
    public void ATriggerStaysSetUntilATransitionUsesItUnlessReset()
    {
        var (animator, effect, _) = AddEffect(Dust(anyState: false));
        var (other, otherEffect, _) = AddEffect(Dust(anyState: false), "fx2");
        _host.RunFrame();
        animator.SetTrigger("activate");
        other.SetTrigger("activate");
        _host.RunFrames(2);
        animator.SetTrigger("activate"); // no transition out of Explode uses it: it waits
        other.SetTrigger("activate");
        other.ResetTrigger("activate");
        _host.RunFrames(12);

        // The waiting trigger is used on frame 8, one frame after Explode returns to Idle on frame
        // 7. The other animator's trigger was reset, so its clip plays once.
        Assert.Equal(new[] { "Begin@2", "Finish@7", "Begin@8", "Finish@13" }, effect.Calls.Take(4));
        Assert.Equal(new[] { "Begin@2", "Finish@7" }, otherEffect.Calls);
    }

    [Fact]
    public void AnAnyStateTriggerRestartsAPlayingEffect()
    {
        var (animator, effect, _) = AddEffect(Dust());
        _host.RunFrame();
        animator.SetTrigger("activate");
        _host.RunFrames(3); // frames 2..4
        animator.SetTrigger("activate");
        _host.RunFrames(7);
        // The restart on frame 5 abandons the first run, whose Finish would have come on frame 7;
        // the second ends five frames later, on 10.
        Assert.Equal(new[] { "Begin@2", "Begin@5", "Finish@10" }, effect.Calls);
    }

    /// <summary>
    /// The finish frame is 0.5 s divided by the clip time per frame: 0.1 unscaled gives 5, 0.2 at
    /// double speed gives 2.5 and so 3, and 0.05 at half time scale gives 10. A time scale of 0
    /// never finishes in normal mode.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f, 1f, null)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f, 1f, 5)]
    [InlineData(AnimatorUpdateMode.Normal, 1f, 2f, 3)]
    [InlineData(AnimatorUpdateMode.Normal, 0.5f, 1f, 10)]
    public void ClipsRunOnGameTimeOrRealTimeAtTheAnimatorsSpeed(AnimatorUpdateMode mode, float timeScale, float speed, int? finishFrame)
    {
        var (animator, effect, _) = AddEffect(Dust());
        animator.UpdateMode = mode;
        animator.Speed = speed;
        _engine.Time.TimeScale = timeScale;
        animator.Play("Explode", -1, 0f); // between frames 0 and 1: 0.5 s of clip from here
        // The reported length includes the animator's speed: 0.25 s at speed 2.
        Assert.Equal(0.5f / speed, animator.GetCurrentAnimatorStateInfo().Length);
        _host.RunFrames(12);
        Assert.Equal(finishFrame == null ? Array.Empty<string>() : new[] { $"Finish@{finishFrame}" },
            effect.Calls.Where(c => c.StartsWith("Finish")).Take(1));
    }

    [Fact]
    public void AnEndEventThatHidesTheObjectStopsTheAnimatorAndShowingItAgainStartsFromTheDefaultState()
    {
        var (animator, effect, go) = AddEffect(Dust());
        effect.OnFinish = e => e.GameObject.SetActive(false); // an effect handing itself back and hiding
        _host.RunFrame();
        animator.SetTrigger("activate");
        _host.RunFrames(8);
        Assert.False(go.ActiveSelf);
        // The event hides the object before the exit transition is taken, so Explode is still
        // current.
        Assert.Equal("Explode", animator.CurrentStateName); // it stopped where the event left it

        animator.SetTrigger("activate"); // set while hidden: kept for later
        _host.RunFrames(2);
        go.SetActive(true);
        // Showing the object returns it to the default state at once, without waiting for a frame.
        Assert.Equal("Idle", animator.CurrentStateName);
        _host.RunFrames(6);
        // Shown between frames 11 and 12; the kept trigger starts the clip on frame 12.
        Assert.Equal(new[] { "Begin@2", "Finish@7", "Begin@12", "Finish@17" }, effect.Calls);
    }

    [Fact]
    public void ASharedControllerDrivesIndependentAnimators()
    {
        var controller = Dust();
        var a = AddEffect(controller, "a");
        var b = AddEffect(controller, "b");
        _host.RunFrame();
        a.Animator.SetTrigger("activate");
        _host.RunFrames(3);
        // The current state and triggers belong to the animator, so the shared controller carries
        // nothing from one to the other.
        Assert.Equal("Explode", a.Animator.CurrentStateName);
        Assert.Equal("Idle", b.Animator.CurrentStateName);
        Assert.Empty(b.Effect.Calls);
    }

    [Fact]
    public void FaultsAreLoggedOnceAndAFailingReceiverDoesNotStopTheOthers()
    {
        using var log = new LogCapture();
        var c = new AnimatorController();
        // The loop lasts exactly one frame, so both events come up once on each of the three
        // frames.
        c.AddState("Broken", 0.1f, true, "fx/none").AddEvent(0.5f, "Nobody").AddEvent(0.5f, "Finish");
        var (animator, effect, go) = AddEffect(c, "faulty-fx");
        effect.OnFinish = _ => throw new InvalidOperationException("receiver fault");
        var listener = go.AddComponent<Listener>();
        _host.RunFrames(3);
        animator.SetTrigger("jump");
        animator.SetTrigger("jump");

        Assert.Single(log.Sink.Lines, l => l.Line.Contains("AnimationEvent 'Nobody' on 'faulty-fx' has no receiver."));
        Assert.Single(log.Sink.Lines, l => l.Line.Contains("'faulty-fx': no sprite named 'fx/none'"));
        Assert.Single(log.Sink.Lines, l => l.Line.Contains("'faulty-fx': parameter 'jump' does not exist."));
        // Missing receivers, sprites and parameters are reported once, but an exception from a
        // receiver is logged each time it occurs.
        Assert.Equal(3, log.Sink.Lines.Count(l => l.Line.Contains("receiver fault")));
        // This component was attached after the throwing one, so its calls prove that delivery
        // goes on past the fault.
        Assert.Equal(new[] { 1, 2, 3 }, listener.Finished);
    }
}
