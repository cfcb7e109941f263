/*
 * Checks on which frame a coroutine resumes and what ends it early. Routines are started on a
 * Probe, and both write to one journal, so their order can be read from a single list. Routine
 * marks look like "real@6", while the probe's own callbacks look like "owner.Draw", so several
 * tests drop the lines with a dot. Each test makes its own host, because the frame length decides
 * which frame a wait ends on.
 */
using Brume.Platform.Hosting;
using Brume.Platform.Routines;
using Brume.Tests.Platform.Core;

namespace Brume.Tests.Platform.Routines;

public class RoutineTests
{
    private readonly Brume.Platform.Core.Engine _engine = new(1);
    private readonly List<string> _journal = new();

    private Probe AddProbe(string name = "owner")
    {
        var go = Probe.Make(name, _journal);
        _engine.Add(go);
        return go.GetComponent<Probe>()!;
    }

    /// <summary>
    /// The wait is handed over when the routine starts, and the mark is written only on resuming,
    /// so its number is the frame on which the wait ended.
    /// </summary>
    private IEnumerator<object?> MarkAfter(object? wait, string mark)
    {
        yield return wait;
        _journal.Add($"{mark}@{_engine.Time.FrameCount}");
    }

    public static TheoryData<float, float, bool, int> WaitCases => new()
    {
        // frame seconds, wait seconds, real time?, frames after the starting frame
        { 1f / 60f, 0.5f, false, 30 },
        { 1f / 60f, 1f, false, 60 },
        { 0.1f, 0.3f, false, 3 },   // float sums of 0.1 land a hair under 0.3
        { 0.1f, 0.25f, false, 3 },  // between frames: the first frame after
        { 0.1f, 0f, false, 1 },     // never on the frame it was started in
        { 0.02f, 0.1f, true, 5 },
        { 1f / 30f, 2f, true, 60 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void AWaitResumesOnTheFirstFrameAtOrAfterItsTime(float frameSeconds, float seconds, bool real, int frames)
    {
        var host = new HeadlessHost(_engine, frameSeconds);
        var probe = AddProbe();
        // Starting on frame 3 tells a wait counted from its own start from one counted from the
        // start of the engine.
        host.RunFrames(3);
        int startFrame = _engine.Time.FrameCount;
        probe.StartCoroutine(MarkAfter(real ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds), "resumed"));

        // The extra frames give a late resume the room to show up with its wrong number, instead
        // of as an empty list.
        host.RunFrames(frames + 5);

        Assert.Equal(new[] { $"resumed@{startFrame + frames}" }, _journal.Where(l => l.StartsWith("resumed")));
    }

    [Fact]
    public void AtTimeScaleZeroGameWaitsHoldAndRealWaitsRunToTheFrame()
    {
        var host = new HeadlessHost(_engine, 0.1f);
        var probe = AddProbe();
        host.RunFrame(); // frame 1, t = 0.1
        probe.StartCoroutine(MarkAfter(new WaitForSeconds(0.5f), "game"));
        probe.StartCoroutine(MarkAfter(new WaitForSecondsRealtime(0.5f), "real"));
        host.RunFrames(2); // game time 0.3
        _engine.Time.TimeScale = 0f;
        host.RunFrames(10); // frames 4..13, game time stays 0.3
        // Started at 0.1, the real wait is due at 0.6, which is frame 6, although game time has
        // stood still since frame 3.
        Assert.Equal(new[] { "real@6" }, _journal.Where(l => !l.Contains('.')));

        _engine.Time.TimeScale = 1f;
        host.RunFrames(3); // 0.4, 0.5, 0.6: due at 0.6
        // The game wait is also due at 0.6, but ten frames passed without game time, so it ends on
        // frame 16 instead of 6.
        Assert.Equal(new[] { "real@6", "game@16" }, _journal.Where(l => !l.Contains('.')));
    }

    [Fact]
    public void NestedRoutinesRunInlineAndAWaiterResumesTheFrameTheAwaitedRoutineEnds()
    {
        var host = new HeadlessHost(_engine, 0.1f);
        var probe = AddProbe();
        host.RunFrame();

        IEnumerator<object?> Inner()
        {
            _journal.Add($"inner-start@{_engine.Time.FrameCount}");
            yield return null;
            _journal.Add($"inner-end@{_engine.Time.FrameCount}");
        }

        IEnumerator<object?> Child()
        {
            yield return new WaitForSeconds(0.2f);
            _journal.Add($"child-end@{_engine.Time.FrameCount}");
        }

        IEnumerator<object?> Outer()
        {
            // Yielding the enumerator runs it as part of this routine: it starts on the same
            // frame, and the code after it goes on in the frame it ends, with no frame lost
            // between.
            yield return Inner();
            _journal.Add($"after-inner@{_engine.Time.FrameCount}");
            // The child is a routine of its own, started on frame 2 and due 0.2 seconds later on
            // frame 4. The outer routine waits on its handle and resumes within that same frame.
            yield return probe.StartCoroutine(Child());
            _journal.Add($"after-child@{_engine.Time.FrameCount}");
        }

        var outer = probe.StartCoroutine(Outer());
        host.RunFrames(5);

        Assert.Equal(new[]
        {
            "inner-start@1", "inner-end@2", "after-inner@2", "child-end@4", "after-child@4",
        }, _journal.Where(l => !l.Contains('.')));
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void WaitUntilResumesOnTheFirstFrameTheConditionHoldsAndAFailingConditionEndsOnlyItsRoutine()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost(_engine, 0.1f);
        var probe = AddProbe("until-owner");
        int gate = 0;
        probe.StartCoroutine(MarkAfter(new WaitUntil(() => gate >= 3), "until"));
        probe.StartCoroutine(MarkAfter(new WaitWhile(() => gate < 2), "while"));
        // The condition throws when it is checked, which must end this routine without stopping
        // the two others or the probe's updates.
        var broken = probe.StartCoroutine(MarkAfter(new WaitUntil(() => throw new InvalidOperationException("bad gate")), "never"));
        // The gate equals the frame number after each Update. The expected frames 2 and 3
        // therefore hold only if conditions are checked after Update; checked before it, each
        // routine would resume a frame later.
        probe.WhenUpdate = _ => gate++;

        host.RunFrames(5);

        Assert.Equal(new[] { "while@2", "until@3" }, _journal.Where(l => l.Contains('@')).Where(l => !l.Contains('.')));
        Assert.True(broken.IsDone);
        Assert.True(log.Contains("until-owner(Probe): routine wait failed: System.InvalidOperationException: bad gate"));
        Assert.Equal(5, probe.UpdateCount);
    }

    [Fact]
    public void EndOfFrameWaitsRunAfterDrawingAndBeforeDestroys()
    {
        var host = new HeadlessHost(_engine, 0.02f);
        var probe = AddProbe();
        probe.NoteDraw = true;
        var doomed = Probe.Make("doomed", _journal);
        _engine.Add(doomed);
        host.RunFrame();
        // Drops the entries of the first frame, so the journal begins with frame 2.
        _journal.Clear();

        IEnumerator<object?> AtEnd()
        {
            yield return WaitForEndOfFrame.Instance;
            _journal.Add("end-of-frame");
            // Already being at the end of a frame does not satisfy the second wait: it lasts until
            // the end of the next one.
            yield return WaitForEndOfFrame.Instance;
            _journal.Add("end-of-next-frame");
        }

        probe.WhenUpdate = self =>
        {
            // Update runs on both frames, and the guard keeps the routine and the destroy to frame
            // 2.
            if (self.Time.FrameCount != 2) return;
            self.StartCoroutine(AtEnd());
            self.Engine.Destroy(doomed);
        };
        host.RunFrames(2);

        // The search begins at index 1 to pass over frame 2's own FixedUpdate at the head of the
        // journal. The next one belongs to frame 3, so the cut leaves just frame 2.
        var frame2 = _journal.Take(_journal.IndexOf("owner.FixedUpdate", 1)).ToList();
        Assert.True(frame2.IndexOf("owner.Draw") < frame2.IndexOf("end-of-frame"));
        Assert.True(frame2.IndexOf("end-of-frame") < frame2.IndexOf("doomed.OnDestroy"));
        Assert.Equal("end-of-next-frame", _journal[^1]);
    }

    [Fact]
    public void DeactivatingAnObjectStopsTheRoutinesOfItAndItsDescendantsButDisablingAComponentDoesNot()
    {
        var host = new HeadlessHost(_engine, 0.1f);
        var parent = Probe.Make("parent", _journal);
        var child = Probe.Make("child", _journal);
        // The child is attached before the parent is added, so adding the parent brings both into
        // the engine.
        child.Transform.SetParent(parent.Transform, false);
        var bystander = Probe.Make("bystander", _journal);
        _engine.Add(parent);
        _engine.Add(bystander);
        var onParent = parent.GetComponent<Probe>()!.StartCoroutine(MarkAfter(new WaitForSeconds(0.3f), "parent-routine"));
        var onChild = child.GetComponent<Probe>()!.StartCoroutine(MarkAfter(new WaitForSeconds(0.3f), "child-routine"));
        var disabledOwner = bystander.GetComponent<Probe>()!;
        disabledOwner.StartCoroutine(MarkAfter(new WaitForSeconds(0.3f), "disabled-routine"));
        // Only the component is switched off here; its object stays active, and that is what its
        // routine depends on.
        disabledOwner.Enabled = false;

        host.RunFrame();
        parent.SetActive(false);
        // The routines are over as soon as SetActive returns, without another frame being run.
        Assert.True(onParent.IsDone);
        Assert.True(onChild.IsDone);

        parent.SetActive(true); // coming back does not resume them
        host.RunFrames(5);
        // All three waits were due on frame 3. The run goes on to frame 6, so a routine revived by
        // the reactivation would have left its mark.
        Assert.Equal(new[] { "disabled-routine@3" }, _journal.Where(l => l.Contains("routine")));
    }

    [Fact]
    public void StartingARoutineOnAnInactiveObjectIsRefusedAndLogged()
    {
        using var log = new LogCapture();
        var probe = AddProbe("sleeping-owner");
        probe.GameObject.SetActive(false);
        // A refused start still returns a routine, one that is already done, so a caller can ask
        // for its state without a null check.
        var co = probe.StartCoroutine(MarkAfter(null, "never"));
        // A null wait lasts one frame, so two frames would be enough for the mark to appear if the
        // routine had started.
        new HeadlessHost(_engine).RunFrames(2);
        Assert.True(co.IsDone);
        Assert.True(log.Contains("'sleeping-owner' is inactive"));
        Assert.DoesNotContain(_journal, l => l.StartsWith("never"));
    }
}
