/*
 * Pins the order in which the engine calls a component's methods, from being added to being
 * destroyed. `Recorder` writes down each call by name, and the test compares the whole list after
 * each step, so an extra, missing or moved call fails.
 */
using Brume.Platform;
using Brume.Platform.Hosting;

namespace Brume.Tests.Engine;

public class FrameOrderTests
{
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
        var engine = new Platform.Engine(1);
        // The expected lists hold one `FixedUpdate` per frame, so a different value here could
        // change them.
        var host = new HeadlessHost(engine, 0.02f);
        var go = new GameObject("probe");
        var rec = go.AddComponent<Recorder>();
        engine.Add(go);
        // These two have already run before any frame; `Start` waits for the first one.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);

        host.RunFrame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "Draw" }, rec.Calls);

        rec.Calls.Clear();
        // Destruction is deferred: the object still gets every phase of the next frame, and is
        // disabled and destroyed after `Draw`.
        engine.Destroy(go);
        host.RunFrame();
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "Draw", "OnDisable", "OnDestroy" }, rec.Calls);
    }
}
