/*
 * Drives the engine's tween system through a headless host whose frames last 0.1 s, so a duration
 * converts directly to a frame count. xUnit builds a new instance per test, and the constructor
 * adds the panel and runs frame 1 before the test body starts. Tests then start tweens, run frames
 * and read the transform, the callbacks, the handles and the count of live tweens. Because frame 1
 * is already spent, a tween made in a test body first advances on frame 2.
 */
using System.Numerics;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Tests.Support;

namespace Brume.Tests.Platform.Animation;

[Collection(SteadyAllocationCollection.Name)]
public class TweenTests
{
    private readonly Brume.Platform.Core.Engine _engine = new(1);
    private readonly HeadlessHost _host;
    private readonly GameObject _panel = new("panel");

    public TweenTests()
    {
        _host = new HeadlessHost(_engine, 0.1f);
        _engine.Add(_panel);
        _host.RunFrame();
    }

    [Fact]
    public void APopupScalesInWithTheEaseAndCompletesExactlyOnItsFrame()
    {
        // As a popup shows: from nothing to full size in 0.5 s with an out-back ease.
        var child = _panel.Transform;
        // Scale starts from the value the transform holds when the tween is made, so zero has to
        // be set first.
        child.LocalScale = Vector3.Zero;
        int completedAt = 0;
        _engine.Tweens().Scale(child, Vector3.One, 0.5f, Ease.OutBack, () => completedAt = _engine.Time.FrameCount);
        var seen = new List<float>();
        // Six frames for a five-frame tween: the extra one shows that the value rests at the end
        // and the callback does not move to a later frame.
        for (int i = 0; i < 6; i++)
        {
            _host.RunFrame();
            seen.Add(child.LocalScale.X);
        }
        // Frames 2 to 5 stand at 0.1/0.5 = 0.2 up to 0.8 of the duration. Frames 6 and 7 must both
        // read 1, although an out-back ease overshoots on the way.
        var expected = new[] { 0.2f, 0.4f, 0.6f, 0.8f }.Select(t => Easing.Evaluate(Ease.OutBack, t)).Append(1f).Append(1f);
        Assert.Equal(expected.ToArray(), seen.ToArray(), new FloatClose());
        Assert.Equal(6, completedAt); // created after frame 1, 0.5 s later
        Assert.Equal(Vector3.One, child.LocalScale);
        Assert.Equal(0, _engine.Tweens().Count);
    }

    /// <summary>
    /// Three frames of 0.1 s cover the 0.3 s tween. At time scale 0 a game-time tween gets no time
    /// and stays at 0, while a real-time one still arrives at 4.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, true)]
    public void RealTimeTweensRunWhileTheGameIsPaused(bool realTime, float timeScale, bool completes)
    {
        _engine.Time.TimeScale = timeScale;
        bool done = false;
        _engine.Tweens().LocalPosition(_panel.Transform, new Vector3(4, 0, 0), 0.3f, Ease.Linear, () => done = true, realTime);
        _host.RunFrames(3);
        Assert.Equal(completes, done);
        Assert.Equal(completes ? 4f : 0f, _panel.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void CancellingByTargetStopsWithoutCompletingOrJumpsToTheEndAndCompletes()
    {
        var alphaOwner = _panel.AddComponent<Marker>();
        float alpha = 1f;
        int completions = 0;
        var tweens = _engine.Tweens();
        tweens.Float(alphaOwner, 1f, 0f, 1f, a => alpha = a, Ease.InOutQuad, () => completions++);
        tweens.Scale(_panel.Transform, Vector3.One * 2, 1f, Ease.OutCubic, () => completions++);
        var move = tweens.Position(_panel.Transform, new Vector3(0, 3, 0), 1f);
        // Five frames are half of the one-second tweens, so the fade from 1 to 0 is at 0.5 when it
        // is cancelled.
        _host.RunFrames(5);
        Assert.Equal(Easing.Evaluate(Ease.InOutQuad, 0.5f), 1f - alpha, 4);

        // Cancelling by component matches the fade alone and returns how many tweens ended. Alpha
        // stays at 0.5 and its callback is not run.
        Assert.Equal(1, tweens.Cancel(alphaOwner));
        Assert.True(move.IsActive);
        // Passing the object also finds tweens whose target is its transform: the scale and the
        // move, hence 2. Completing them writes their end values at once, without a frame.
        Assert.Equal(2, tweens.Cancel(_panel, complete: true)); // the object's transform tweens
        Assert.False(move.IsActive);
        Assert.Equal(new Vector3(2, 2, 2), _panel.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 3, 0), _panel.Transform.Position);
        _host.RunFrames(10);
        // Just the scale tween's callback counts here: the fade was cancelled without completing
        // and the move was given no callback.
        Assert.Equal(1, completions);
        Assert.Equal(0.5f, alpha, 4);
        Assert.False(tweens.IsTweening(_panel));
    }

    [Fact]
    public void ATweenOfADestroyedObjectEndsQuietly()
    {
        using var log = new Brume.Tests.Platform.Core.LogCapture();
        bool done = false;
        var handle = _engine.Tweens().Scale(_panel.Transform, Vector3.Zero, 0.5f, Ease.OutCubic, () => done = true);
        _host.RunFrame();
        _engine.Destroy(_panel);
        // Eight frames go well past the 0.5 s duration, so a callback that was merely late would
        // show up.
        _host.RunFrames(8);
        Assert.False(done);
        Assert.False(handle.IsActive);
        Assert.False(log.Contains("tween"));
    }

    [Fact]
    public void AFailingSetterEndsOnlyItsTweenAndIsLogged()
    {
        using var log = new Brume.Tests.Platform.Core.LogCapture();
        bool otherDone = false;
        _engine.Tweens().Float(_panel, 0f, 1f, 0.2f, _ => throw new InvalidOperationException("setter fault"), onComplete: () => { });
        // The target is a key for cancelling and need not be an engine object; here it is the test
        // class itself. This tween must finish although the one started before it throws.
        _engine.Tweens().Float(this, 0f, 1f, 0.2f, _ => { }, onComplete: () => otherDone = true);
        _host.RunFrames(3);
        Assert.True(otherDone);
        Assert.True(log.Contains("setter fault"));
        Assert.Equal(0, _engine.Tweens().Count);
    }

    [Fact]
    public void SteadyTweeningAllocatesNothing()
    {
        var t = _panel.Transform;
        var tweens = _engine.Tweens();
        int completions = 0;
        // Both delegates are created once, outside the measured loop, so that the test adds no
        // allocations of its own to the count.
        Action onComplete = () => completions++;
        Action<float> setter = _ => { };
        void Burst()
        {
            // Twenty scale tweens run on one transform together, and each completes: starting a
            // new one does not replace those before it.
            for (int i = 0; i < 20; i++)
            {
                tweens.Scale(t, Vector3.One * i, 0.3f, Ease.OutBack, onComplete);
                tweens.Float(t, 0f, 1f, 0.2f, setter, Ease.InCubic);
            }
            // The longer tween needs three frames, so four let the whole burst finish and leave
            // its entries free for the next one.
            _host.RunFrames(4);
        }
        Burst(); // fills the pool
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Burst();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Eleven bursts, counting the warm-up, of 20 scale tweens give 220. The float tweens carry
        // no callback.
        Assert.Equal(220, completions);
    }

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Compares floats to within 1e-4. The constant hash keeps the comparer's contract, since two
    /// values that count as equal must share a hash code.
    /// </summary>
    private sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4f;

        public int GetHashCode(float f) => 0;
    }
}
