/*
 * Checks calls scheduled by method name on a component, once or repeatedly, and what cancels them.
 * Each test drives the engine at 0.1 seconds a frame, so a delay of 0.3 set before the first frame
 * falls due on frame 3. Resettable records each call with the frame it came on, and the tests
 * compare that list.
 */
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Tests.Platform.Core;

namespace Brume.Tests.Platform.Routines;

public class DelayedCallTests
{
    private readonly Brume.Platform.Core.Engine _engine = new(1);
    private readonly HeadlessHost _host;
    private readonly List<string> _journal = new();

    public DelayedCallTests() => _host = new HeadlessHost(_engine, 0.1f);

    private sealed class Resettable : Component
    {
        public readonly List<string> Calls = new();

        public void Reset() => Calls.Add($"Reset@{Time.FrameCount}");

        public void Tick() => Calls.Add($"Tick@{Time.FrameCount}");

        /// <summary>
        /// Being private and returning a value, it shows that the lookup by name is limited neither
        /// to public methods nor to void ones.
        /// </summary>
        private bool Hidden() { Calls.Add($"Hidden@{Time.FrameCount}"); return true; }

        public void Explode() => throw new InvalidOperationException("kaboom");
    }

    private Resettable Add(string name = "item")
    {
        var go = new GameObject(name);
        var r = go.AddComponent<Resettable>();
        _engine.Add(go);
        return r;
    }

    [Fact]
    public void ADelayedCallFiresOnTheFirstFrameAtOrAfterItsDelay()
    {
        var r = Add();
        _host.RunFrame(); // t = 0.1
        r.Invoke(nameof(Resettable.Reset), 0.3f);
        Assert.True(r.IsInvoking(nameof(Resettable.Reset)));
        _host.RunFrames(4);
        // Called at 0.1 with a delay of 0.3, it is due at 0.4, which is frame 4. The run goes on
        // to frame 5 to show that it fires once.
        Assert.Equal(new[] { "Reset@4" }, r.Calls);
        Assert.False(r.IsInvoking());
    }

    [Fact]
    public void CancelInvokeIsAResetAndAFreshInvokeCountsFromNow()
    {
        var r = Add();
        r.Invoke(nameof(Resettable.Reset), 0.3f);
        r.Invoke(nameof(Resettable.Tick), 0.3f);
        _host.RunFrames(2);
        // Cancelling by name drops only the calls of that name, so Tick stays pending.
        r.CancelInvoke(nameof(Resettable.Reset));
        Assert.False(r.IsInvoking(nameof(Resettable.Reset)));
        Assert.True(r.IsInvoking());

        r.Invoke(nameof(Resettable.Reset), 0.3f); // t = 0.2, due at 0.5
        _host.RunFrames(4);
        Assert.Equal(new[] { "Tick@3", "Reset@5" }, r.Calls);

        r.Invoke(nameof(Resettable.Reset), 0.1f);
        r.CancelInvoke();
        _host.RunFrames(3);
        // The call was due on frame 7, within the three frames run, so the unchanged count shows
        // that cancelling without a name dropped it.
        Assert.Equal(2, r.Calls.Count);
    }

    [Fact]
    public void ADelayedCallStillFiresOnAnInactiveObjectAndEndsWithItsDestruction()
    {
        var r = Add();
        r.Invoke(nameof(Resettable.Reset), 0.2f);
        r.InvokeRepeating(nameof(Resettable.Tick), 0.1f, 0.1f);
        r.GameObject.SetActive(false);
        _host.RunFrames(3);
        // Both calls are due on frame 2, and Reset, which was scheduled first, comes first.
        Assert.Equal(new[] { "Tick@1", "Reset@2", "Tick@2", "Tick@3" }, r.Calls);

        _engine.Destroy(r.GameObject); // between frames: it goes at the end of the next one
        _host.RunFrames(3);
        // The object lives until the end of frame 4, so Tick fires once more there and stays
        // silent on frames 5 and 6.
        Assert.Equal("Tick@4", r.Calls[^1]);
        Assert.Equal(5, r.Calls.Count);
        // The repeating call would otherwise stay queued for a destroyed object.
        Assert.Equal(0, _engine.Delayed.Count);
    }

    [Fact]
    public void NonPublicOperationsWithAResultAreCalledAndUnknownOnesAreRefusedWithALine()
    {
        using var log = new LogCapture();
        var r = Add();
        // A delay of zero does not call at once: the call waits for the next frame.
        r.Invoke("Hidden", 0f);
        r.Invoke("Missing", 0f);
        _host.RunFrame();
        Assert.Equal(new[] { "Hidden@1" }, r.Calls);
        Assert.True(log.Contains("Trying to Invoke method: Resettable.Missing couldn't be called."));
    }

    [Fact]
    public void AFailingDelayedCallIsLoggedAndTheOthersStillFire()
    {
        using var log = new LogCapture();
        var r = Add("explosive");
        // Scheduled ahead of Reset for the same frame, so the failure must not cut that frame's
        // remaining calls short.
        r.Invoke(nameof(Resettable.Explode), 0.1f);
        r.Invoke(nameof(Resettable.Reset), 0.1f);
        _host.RunFrames(2);
        Assert.Equal(new[] { "Reset@1" }, r.Calls);
        Assert.True(log.Contains("explosive(Resettable): Explode failed: System.InvalidOperationException: kaboom"));
    }
}
