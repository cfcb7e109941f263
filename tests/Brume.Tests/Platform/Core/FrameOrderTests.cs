/*
 * Pins down the order in which the engine calls component callbacks within a frame, across a spawn
 * and across a scene load, and how game time turns into fixed steps. Each test builds its own
 * engine and drives it through a HeadlessHost with a fixed frame length, so the results do not
 * depend on the real clock. Callbacks are recorded in lists, by Recorder or by Probe, and compared
 * with the exact expected sequence. A changed order in the engine therefore fails here even when
 * the same callbacks still run.
 */
using Brume.Platform.Core;
using Brume.Platform.Hosting;

namespace Brume.Tests.Platform.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Writes bare callback names, Draw included, which Probe leaves out unless asked.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();

        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void Draw(Brume.Platform.Rendering.DrawList list) => Calls.Add("Draw");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void FirstFrameRunsPhasesInTheWrittenOrder()
    {
        var engine = new Brume.Platform.Core.Engine(1);
        var host = new HeadlessHost(engine, 0.02f);
        var go = new GameObject("probe");
        var rec = go.AddComponent<Recorder>();
        engine.Add(go);
        // Add wakes and enables the object at once; Start waits for the first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);

        host.RunFrame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "Draw" }, rec.Calls);

        rec.Calls.Clear();
        // Destroy between frames only queues the object: it gets one more full frame, Draw
        // included, before OnDisable and OnDestroy.
        engine.Destroy(go);
        host.RunFrame();
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "Draw", "OnDisable", "OnDestroy" }, rec.Calls);
    }

    [Fact]
    public void ObjectInstantiatedDuringUpdateStartsNextFrameBeforeItsFirstUpdate()
    {
        var engine = new Brume.Platform.Core.Engine(1);
        var host = new HeadlessHost(engine, 0.02f);
        var journal = new List<string>();
        var spawn = new ObjectTemplate("spawned", () => Probe.Make("spawned", journal));
        engine.Add(Probe.Make("spawner", journal, p => p.WhenUpdate = self =>
        {
            // Acts in the second frame only, so the first frame can give the spawner its Start and
            // be cleared from the journal. Instantiate wakes and enables the new object before
            // returning, hence "instantiated" comes after both; the new object gets no LateUpdate
            // in that frame.
            if (self.Time.FrameCount != 2) return;
            self.Engine.Instantiate(spawn);
            self.Note("instantiated");
        }));
        host.RunFrame();
        journal.Clear();
        host.RunFrame(); // the spawner instantiates in this frame's Update
        host.RunFrame();

        Assert.Equal(new[]
        {
            "spawner.FixedUpdate", "spawner.Update", "spawned.Awake", "spawned.OnEnable", "spawner.instantiated",
            "spawner.LateUpdate",
            // next frame: Start first, then the first fixed step and Update
            "spawned.Start", "spawner.FixedUpdate", "spawned.FixedUpdate", "spawner.Update", "spawned.Update",
            "spawner.LateUpdate", "spawned.LateUpdate",
        }, journal);
    }

    [Fact]
    public void SceneLoadTearsDownTheOldSceneThenWakesTheWholeNewOneBeforeAnyStart()
    {
        var engine = new Brume.Platform.Core.Engine(1);
        var host = new HeadlessHost(engine, 0.02f);
        var journal = new List<string>();
        engine.Scenes.Register("First", e =>
        {
            e.Add(Probe.Make("old", journal));
            var keeper = Probe.Make("keeper", journal);
            e.Add(keeper);
            // The keeper outlives the load of "Second" and serves below as a marker for where
            // normal frame work resumes.
            e.DontDestroyOnLoad(keeper);
        });
        engine.Scenes.Register("Second", e =>
        {
            var a = Probe.Make("a", journal);
            var child = Probe.Make("a/child", journal);
            child.Transform.SetParent(a.Transform, false);
            e.Add(a);
            e.Add(Probe.Make("b", journal));
            // An object placed inactive in the scene does not wake with it.
            var sleeper = Probe.Make("sleeper", journal);
            sleeper.SetActive(false);
            e.Add(sleeper);
            // Placed last in the builder to show that the old scene is gone before building begins
            // and that Add inside a builder does not wake objects yet, unlike Add on a running
            // engine.
            journal.Add("built");
        });
        engine.Scenes.LoadSceneNow("First");
        host.RunFrame();
        journal.Clear();

        engine.Scenes.LoadScene("Second");
        Assert.Empty(journal); // a load waits for the next frame
        host.RunFrame();
        // Start runs before the fixed step, so the entries ahead of the keeper's first FixedUpdate
        // are exactly the teardown, the build and the new scene's wake-up and Starts.
        var firstFixed = journal.IndexOf("keeper.FixedUpdate");
        Assert.Equal(new[]
        {
            "old.OnDisable", "old.OnDestroy", "built",
            "a.Awake", "a/child.Awake", "b.Awake",
            "a.OnEnable", "a/child.OnEnable", "b.OnEnable",
            "a.Start", "a/child.Start", "b.Start",
        }, journal.Take(firstFixed));
        Assert.DoesNotContain(journal, l => l.StartsWith("keeper.Awake") || l.StartsWith("keeper.OnEnable") || l.StartsWith("sleeper"));
        Assert.Equal("Second", engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The rows imply a fixed step of 0.02 s with the remainder carried over. At 0.05 s a frame,
    /// the first runs 2 steps and keeps 0.01; the second has 0.06 and runs 3. At 1/60 s the first
    /// frame falls short, and the sixth reaches 0.1 s in total, the fifth step, so rounding must
    /// not lose it. Time scale applies first: 0.04 at half speed is one step.
    /// </summary>
    public static TheoryData<float, float, int[]> FixedStepCases => new()
    {
        // frame seconds, time scale, fixed steps in each frame
        { 0.02f, 1f, new[] { 1, 1, 1, 1 } },
        { 0.01f, 1f, new[] { 0, 1, 0, 1 } },
        { 0.05f, 1f, new[] { 2, 3, 2, 3 } },
        { 1f / 60f, 1f, new[] { 0, 1, 1, 1, 1, 1, 0, 1 } },
        { 0.04f, 0.5f, new[] { 1, 1, 1 } },
        { 0.5f, 1f, new[] { 5, 5, 5 } },   // a long frame is clamped, not replayed as a burst
        { 0.02f, 0f, new[] { 0, 0, 0 } },  // paused: no physics
    };

    [Theory]
    [MemberData(nameof(FixedStepCases))]
    public void FixedStepsPerFrameFollowTheAccumulator(float frameSeconds, float timeScale, int[] expected)
    {
        var engine = new Brume.Platform.Core.Engine(1);
        engine.Time.TimeScale = timeScale;
        var host = new HeadlessHost(engine, frameSeconds);
        // The journal is a throwaway; only the hook's counter matters.
        var probe = Probe.Make("body", new List<string>()).GetComponent<Probe>()!;
        int fixedCalls = 0;
        probe.WhenFixed = _ => fixedCalls++;
        engine.Add(probe.GameObject);

        var steps = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            int before = fixedCalls;
            host.RunFrame();
            steps.Add(fixedCalls - before);
            // The count the engine reports must agree with the calls that really arrived.
            Assert.Equal(steps[^1], engine.Time.FixedStepsThisFrame);
        }
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeWhileRealTimeAndFrameCountRun()
    {
        var engine = new Brume.Platform.Core.Engine(1);
        var host = new HeadlessHost(engine, 0.1f);
        host.RunFrames(3);
        // Three frames of 0.1 s have run, so game time stays at 0.3 while four more take real time
        // to 0.7.
        engine.Time.TimeScale = 0f;
        host.RunFrames(4);
        var t = engine.Time;
        Assert.Equal(7, t.FrameCount);
        Assert.Equal(0.3, t.TimeD, 5);
        Assert.Equal(0.7, t.RealTimeD, 5);
        Assert.Equal(0f, t.DeltaTime);
        Assert.Equal(0.1f, t.UnscaledDeltaTime, 5);

        engine.Time.TimeScale = 2f;
        host.RunFrame();
        // At double speed a 0.1 s frame adds 0.2, taking game time from 0.3 to 0.5; the paused
        // frames are not made up.
        Assert.Equal(0.2f, t.DeltaTime, 5);
        Assert.Equal(0.5, t.TimeD, 5);
    }
}
