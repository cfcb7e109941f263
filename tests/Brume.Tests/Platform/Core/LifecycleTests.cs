/*
 * Covers a component's life from Awake to OnDestroy: when each callback runs, that it is not
 * repeated, and what happens when user code destroys, hides or throws from inside one. Objects
 * come mostly from Probe.Make and write to a shared journal, while hooks set on the probe inject
 * the disturbance. The usual path is to set hooks, add the object to the engine, run frames on the
 * host and compare the journal. Hooks for Awake must be in place before Add, which runs Awake at
 * once. xUnit builds a fresh instance per test, so no state leaks between them.
 */
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Routines;

namespace Brume.Tests.Platform.Core;

public class LifecycleTests
{
    private readonly Brume.Platform.Core.Engine _engine = new(1);
    private readonly HeadlessHost _host;
    private readonly List<string> _journal = new();

    public LifecycleTests() => _host = new HeadlessHost(_engine, 0.02f);

    /// <summary>
    /// The leading dot matters: "Update" must not also match "FixedUpdate" or "LateUpdate".
    /// </summary>
    private List<string> Only(string callback) => _journal.Where(l => l.EndsWith("." + callback)).ToList();

    [Fact]
    public void InstantiateBuildsTheTreeThenAwakesEveryActiveComponentThenEnablesThemBeforeReturning()
    {
        Probe? found = null;
        var template = new ObjectTemplate("popup", () =>
        {
            // The hook only stores the lookup here; the child is created further down. It succeeds
            // later because Awake waits until the template has returned the finished tree.
            var root = Probe.Make("root", _journal, p => p.WhenAwake = self =>
                found = self.GameObject.Transform.Find("child")!.GameObject.GetComponent<Probe>());
            Probe.Make("child", _journal).Transform.SetParent(root.Transform, false);
            var hidden = Probe.Make("hidden", _journal);
            hidden.SetActive(false);
            hidden.Transform.SetParent(root.Transform, false);
            return root;
        });

        var go = _engine.Instantiate(template);
        _journal.Add("returned");

        Assert.Equal(new[] { "root.Awake", "child.Awake", "root.OnEnable", "child.OnEnable", "returned" }, _journal);
        Assert.NotNull(found); // the whole tree existed when the first Awake ran
        Assert.Same(template, go.Template);

        _journal.Clear();
        // An object that was inactive when instantiated gets its Awake on first being shown,
        // followed straight away by OnEnable.
        go.Transform.Find("hidden")!.GameObject.SetActive(true);
        Assert.Equal(new[] { "hidden.Awake", "hidden.OnEnable" }, _journal);
    }

    [Fact]
    public void AnObjectHiddenByAnEarlierAwakeWakesOnlyWhenShownAgain()
    {
        // A pooled zombie hides itself when it is created; its other components must not run yet.
        var go = Probe.Make("zombie", _journal, p => p.WhenAwake = self => self.GameObject.SetActive(false));
        // A second probe on the same object, so both write "zombie." lines. The first one's hook
        // hides the object, which must hold back this one's Awake and the OnEnable of both.
        go.AddComponent<Probe>(p => p.Journal = _journal);
        _engine.Add(go);
        Assert.Equal(new[] { "zombie.Awake" }, _journal);

        go.SetActive(true);
        // The second "zombie.Awake" is from the second probe; the first is not awoken again.
        Assert.Equal(new[] { "zombie.Awake", "zombie.Awake", "zombie.OnEnable", "zombie.OnEnable" }, _journal);
    }

    [Fact]
    public void ADisabledComponentAwakesButStartsOnlyOnceEnabledAndBeforeItsFirstUpdate()
    {
        var go = Probe.Make("late", _journal);
        var probe = go.GetComponent<Probe>()!;
        // Switched off before Add: Awake depends on the object being active, not on Enabled,
        // whereas OnEnable, Start and the updates do need Enabled.
        probe.Enabled = false;
        _engine.Add(go);
        _host.RunFrames(2);
        Assert.Equal(new[] { "late.Awake" }, _journal);

        probe.Enabled = true;
        _host.RunFrame();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate" }, _journal);

        // Off and on again within one gap between frames; OnEnable may repeat, but Start must not.
        probe.Enabled = false;
        probe.Enabled = true;
        _host.RunFrame();
        Assert.Single(Only("Start"));
    }

    /// <summary>
    /// Each string selects a case of the switch in the test below. A new string needs a case there
    /// too, or nothing is destroyed and the asserts fail.
    /// </summary>
    public static TheoryData<string> TeardownSequences => new()
    {
        "destroy twice", "hide then destroy", "destroy then destroy now", "destroy now inside OnDisable",
        "destroy now inside OnDestroy", "destroy parent and child",
    };

    [Theory]
    [MemberData(nameof(TeardownSequences))]
    public void OnDisableAndOnDestroyRunExactlyOnce(string sequence)
    {
        var go = Probe.Make("target", _journal);
        var child = Probe.Make("target/child", _journal);
        child.Transform.SetParent(go.Transform, false);
        _engine.Add(go);
        _host.RunFrame();
        var probe = go.GetComponent<Probe>()!;
        switch (sequence)
        {
            case "destroy twice": _engine.Destroy(go); _engine.Destroy(go); break;
            case "hide then destroy": go.SetActive(false); _engine.Destroy(go); break;
            case "destroy then destroy now": _engine.Destroy(go); _engine.DestroyImmediate(go); break;
            case "destroy now inside OnDisable":
                // Destroys the object again from within its own teardown, so the engine must
                // notice that teardown is already under way or it would recurse or repeat
                // callbacks.
                probe.WhenDisable = self => self.Engine.DestroyImmediate(self.GameObject);
                _engine.DestroyImmediate(go);
                break;
            case "destroy now inside OnDestroy":
                probe.WhenDestroy = self => self.Engine.DestroyImmediate(self.GameObject);
                _engine.Destroy(go);
                break;
            case "destroy parent and child": _engine.Destroy(child); _engine.Destroy(go); break;
        }
        // The first frame carries out the queued destroys; the second would expose a repeated
        // teardown.
        _host.RunFrames(2);

        // Both sides are sorted because only the number of calls is tested, not whether parent or
        // child goes first.
        Assert.Equal(new[] { "target/child.OnDisable", "target.OnDisable" }.Order(), Only("OnDisable").Order());
        Assert.Equal(new[] { "target/child.OnDestroy", "target.OnDestroy" }.Order(), Only("OnDestroy").Order());
        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(go, _engine.Roots);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrame()
    {
        var victim = Probe.Make("victim", _journal);
        GameObject? seenInLateUpdate = null;
        _engine.Add(victim);
        // Added after the victim, whose Update has therefore already run when the killer's hook
        // fires. Find in LateUpdate still returns it, since removal happens at the end of the
        // frame.
        _engine.Add(Probe.Make("killer", _journal, p =>
        {
            p.WhenUpdate = self => self.Engine.Destroy(victim);
            p.WhenLate = self => seenInLateUpdate = self.Engine.Find("victim");
        }));
        _host.RunFrame();

        Assert.Same(victim, seenInLateUpdate);
        Assert.True(victim.IsDestroyed);
        Assert.Null(_engine.Find("victim"));
        // It still ran the whole frame it was destroyed in.
        Assert.Contains("victim.LateUpdate", _journal);
    }

    public static TheoryData<string> DestroyPlaces => new()
    {
        "own Start", "own Update", "own LateUpdate", "other's Update", "a routine", "a delayed call",
        "an end-of-frame wait", "another's OnDestroy",
    };

    [Theory]
    [MemberData(nameof(DestroyPlaces))]
    public void DestroyFromInsideACallbackIsSafe(string place)
    {
        using var log = new LogCapture();
        var victim = Probe.Make("victim", _journal);
        var bystander = Probe.Make("bystander", _journal);
        var v = victim.GetComponent<Probe>()!;
        var other = bystander.GetComponent<Probe>()!;
        // Takes a Component rather than a Probe; contravariance still lets it be assigned to the
        // Action<Probe> hooks.
        void Kill(Component c) => c.Engine.Destroy(victim);
        // Hooks are set before Add so that none is missed. The second switch holds the actions
        // taken on objects that are already live: starting routines, and destroying the bystander
        // to trigger its hook.
        switch (place)
        {
            case "own Start": v.WhenStart = Kill; break;
            case "own Update": v.WhenUpdate = Kill; break;
            case "own LateUpdate": v.WhenLate = Kill; break;
            case "other's Update": other.WhenUpdate = Kill; break;
            case "a delayed call": victim.AddComponent<Killer>().Target = victim; break;
            case "another's OnDestroy": other.WhenDestroy = Kill; break;
        }
        _engine.Add(victim);
        _engine.Add(bystander);
        switch (place)
        {
            case "a routine": v.StartCoroutine(KillAfterAFrame(v, victim)); break;
            case "an end-of-frame wait": v.StartCoroutine(KillAtEndOfFrame(v, victim)); break;
            case "another's OnDestroy": _engine.Destroy(bystander); break;
        }

        _host.RunFrames(3);

        Assert.True(victim.IsDestroyed);
        Assert.Single(Only("OnDestroy"), l => l.StartsWith("victim"));
        // Callback failures are logged as "name(Component): ...", so the absence of "victim("
        // means no failure was reported for the victim.
        Assert.False(log.Contains("victim("));
        // The bystander goes down only where its own destruction is the trigger; elsewhere it must
        // be left alone.
        Assert.Equal(place == "another's OnDestroy", bystander.IsDestroyed);
    }

    /// <summary>
    /// Destroys its target through a delayed call, which is looked up by method name; nameof keeps
    /// the two in step if Kill is renamed.
    /// </summary>
    private sealed class Killer : Component
    {
        public GameObject? Target;

        protected internal override void Start() => Invoke(nameof(Kill), 0f);

        public void Kill() => Engine.Destroy(Target);
    }

    /// <summary>
    /// Run on the victim's own probe. The last yield leaves the routine unfinished after Destroy,
    /// so the teardown meets a routine that is still waiting.
    /// </summary>
    private static IEnumerator<object?> KillAfterAFrame(Component owner, GameObject victim)
    {
        yield return null;
        owner.Engine.Destroy(victim);
        yield return null;
    }

    private static IEnumerator<object?> KillAtEndOfFrame(Component owner, GameObject victim)
    {
        yield return WaitForEndOfFrame.Instance;
        owner.Engine.Destroy(victim);
    }

    /// <summary>
    /// Throws from the one callback named in Where; with the default empty string it throws
    /// nowhere.
    /// </summary>
    private sealed class Thrower : Component
    {
        public string Where = "";

        protected internal override void Awake() { if (Where == "Awake") throw new InvalidOperationException("boom in Awake"); }
        protected internal override void Start() { if (Where == "Start") throw new InvalidOperationException("boom in Start"); }
        protected internal override void Update() { if (Where == "Update") throw new InvalidOperationException("boom in Update"); }
        protected internal override void LateUpdate() { if (Where == "LateUpdate") throw new InvalidOperationException("boom in LateUpdate"); }
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void AnExceptionInOneComponentIsLoggedAndTheFrameGoesOn(string where)
    {
        using var log = new LogCapture();
        var go = new GameObject($"faulty-{where}");
        // Sits ahead of the probe on the same object, so the test shows that a throw stops neither
        // a sibling component nor another object.
        go.AddComponent<Thrower>(t => t.Where = where);
        go.AddComponent<Probe>(p => p.Journal = _journal);
        _engine.Add(go);
        _engine.Add(Probe.Make("neighbour", _journal));
        _host.RunFrames(2);

        // The object's name contains the callback, which keeps this text distinct in a log shared
        // with other tests.
        Assert.True(log.Contains($"faulty-{where}(Thrower): {where} failed: System.InvalidOperationException: boom in {where}"));
        // Two frames give two Updates each, even when the faulty component throws in both of them.
        Assert.Equal(2, Only("Update").Count(l => l.StartsWith("faulty")));
        Assert.Equal(2, Only("Update").Count(l => l.StartsWith("neighbour")));
    }

    [Fact]
    public void ASelfDestroyingSecondCopyNeverStarts()
    {
        var first = Probe.Make("manager", _journal);
        _engine.Add(first);
        // Destroys itself during Add. The removal waits for the frame's end, yet Start must
        // already be skipped, whereas an object that has started keeps running through its last
        // frame.
        var copy = Probe.Make("manager-copy", _journal, p => p.WhenAwake = self => self.Engine.Destroy(self.GameObject));
        _engine.Add(copy);
        _host.RunFrame();

        Assert.True(copy.IsDestroyed);
        Assert.DoesNotContain("manager-copy.Start", _journal);
        Assert.Contains("manager.Start", _journal);
    }

    [Fact]
    public void DestroyWithADelayTakesTheObjectAtTheFirstFrameAtOrAfterItEvenWhenInactive()
    {
        // A second host with longer frames drives the same engine; the 0.02 s host is not run
        // here, so time advances by 0.1 s steps alone.
        var host = new HeadlessHost(_engine, 0.1f);
        var go = Probe.Make("timed", _journal);
        _engine.Add(go);
        host.RunFrame(); // t = 0.1
        _engine.Destroy(go, 0.3f);
        // Hiding the object must not cancel or pause the pending destroy.
        go.SetActive(false);
        host.RunFrames(2); // t = 0.3
        Assert.False(go.IsDestroyed);
        host.RunFrame(); // t = 0.4 >= 0.1 + 0.3
        Assert.True(go.IsDestroyed);
        Assert.Equal(4, _engine.Time.FrameCount);
    }

    [Fact]
    public void AddingAnAlreadyDestroyedOrLiveObjectIsRefused()
    {
        var go = Probe.Make("once", _journal);
        _engine.Add(go);
        Assert.Throws<InvalidOperationException>(() => _engine.Add(go));
        _engine.DestroyImmediate(go);
        Assert.Throws<InvalidOperationException>(() => _engine.Add(go));
        // Neither refused Add may wake the object again.
        Assert.Single(Only("Awake"));
    }
}
