/*
 * Tests what changing a parent does to an object's life and to its placement, along with
 * instantiating under a parent and keeping objects across scene loads. Joining a live tree wakes a
 * detached one, and moving under an inactive parent disables without destroying. The tests share
 * one pattern: build objects, attach them to the engine, reparent, then check the journal, the
 * root list or the transform. xUnit creates a new instance of the class for each test, so engine,
 * host and journal start fresh.
 */
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Hosting;

namespace Brume.Tests.Platform.Core;

public class HierarchyTests
{
    private readonly Brume.Platform.Core.Engine _engine = new(1);
    private readonly HeadlessHost _host;
    private readonly List<string> _journal = new();

    public HierarchyTests() => _host = new HeadlessHost(_engine, 0.1f);

    [Fact]
    public void ADetachedTreePutUnderALiveParentJoinsTheSceneAndWakes()
    {
        var parent = Probe.Make("parent", _journal);
        _engine.Add(parent);
        var loose = Probe.Make("loose", _journal);
        // Attached while both are detached, so nothing wakes yet; the child later goes live along
        // with its parent.
        Probe.Make("loose/child", _journal).Transform.SetParent(loose.Transform, false);
        Assert.False(loose.IsLive);

        loose.Transform.SetParent(parent.Transform);
        Assert.True(loose.IsLive);
        Assert.DoesNotContain(loose, _engine.Roots);
        // The whole subtree is awoken, parent first, before any of it is enabled.
        Assert.Equal(new[] { "parent.Awake", "parent.OnEnable", "loose.Awake", "loose/child.Awake", "loose.OnEnable", "loose/child.OnEnable" }, _journal);
    }

    [Fact]
    public void MovingALiveObjectUnderAnInactiveParentDisablesItAndBackEnablesItWithoutASecondAwake()
    {
        var shelf = new GameObject("shelf");
        shelf.SetActive(false);
        _engine.Add(shelf);
        var item = Probe.Make("item", _journal);
        _engine.Add(item);
        var routine = item.GetComponent<Probe>()!.StartCoroutine(Forever());
        _host.RunFrame();

        item.Transform.SetParent(shelf.Transform);
        // The routine loops forever, so it can be done only because disabling the object stopped
        // it.
        Assert.True(routine.IsDone);
        Assert.DoesNotContain(item, _engine.Roots);
        // A null parent turns the object back into a root, which makes it active again since the
        // shelf no longer hides it.
        item.Transform.SetParent(null);
        Assert.Contains(item, _engine.Roots);
        _host.RunFrame();

        // The suffix filter drops FixedUpdate, Update and LateUpdate alike. What is left shows
        // that re-enabling repeats neither Awake nor Start.
        Assert.Equal(new[] { "item.Awake", "item.OnEnable", "item.Start", "item.OnDisable", "item.OnEnable" },
            _journal.Where(l => !l.EndsWith("Update")));
    }

    private static IEnumerator<object?> Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void ALiveObjectCannotMoveUnderADetachedOneAndNothingChanges()
    {
        var live = new GameObject("live");
        _engine.Add(live);
        var loose = new GameObject("loose");
        // The refusal must come before any link is changed: the asserts below check the parent,
        // the root list and the other side's child count.
        Assert.Throws<InvalidOperationException>(() => live.Transform.SetParent(loose.Transform));
        Assert.Null(live.Transform.Parent);
        Assert.Contains(live, _engine.Roots);
        Assert.Equal(0, loose.Transform.ChildCount);
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementByDefaultAndLocalValuesWhenAsked()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 2, 1);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalAngleZ = 90;
        _engine.Add(parent);
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(1, 1, 0);
        _engine.Add(a);

        a.Transform.SetParent(parent.Transform);
        // World position, scale and angle stay as they were, so the local values must absorb the
        // parent's offset, doubling and quarter turn.
        AssertClose(new Vector3(1, 1, 0), a.Transform.Position);
        AssertClose(Vector3.One, a.Transform.LossyScale);
        Assert.Equal(0f, a.Transform.AngleZ, 3);

        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(1, 0, 0);
        _engine.Add(b);
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Local (1,0,0) doubles to (2,0,0), turns to (0,2,0), and the parent's (10,2,1) is added.
        AssertClose(new Vector3(10, 4, 1), b.Transform.Position); // rotated 90°, scaled 2
        Assert.Equal(90f, b.Transform.AngleZ, 3);
    }

    [Fact]
    public void PlacingUnderAZeroScaleParentGivesNumbersNotNaN()
    {
        var popup = new GameObject("popup");
        popup.Transform.LocalPosition = new Vector3(3, 0, 0);
        popup.Transform.LocalScale = Vector3.Zero; // a popup about to scale in
        _engine.Add(popup);
        // A world position cannot be converted to local space through a zero scale, as that would
        // divide by zero. The requested (5,1,0) is lost: once the scale is one, the label sits at
        // the popup's own (3,0,0).
        var go = _engine.Instantiate(new ObjectTemplate("label", () => new GameObject("label")), new Vector3(5, 1, 0), popup.Transform);
        Assert.False(float.IsNaN(go.Transform.LocalPosition.X));
        popup.Transform.LocalScale = Vector3.One;
        AssertClose(new Vector3(3, 0, 0), go.Transform.Position);
    }

    [Fact]
    public void InstantiateAtAPositionPlacesInWorldSpaceBeforeAwake()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        _engine.Add(parent);
        Vector3 seen = default;
        var template = new ObjectTemplate("drop", () =>
        {
            var go = new GameObject("drop");
            // Reads the position inside Awake, which proves that parent and position are set
            // before the callback runs.
            go.AddComponent<Probe>(p => p.WhenAwake = self => seen = self.Transform.Position);
            return go;
        });
        var drop = _engine.Instantiate(template, new Vector3(3, 4, 5), parent.Transform);
        AssertClose(new Vector3(3, 4, 5), seen);
        // The parent stands at x = 100, so world x = 3 is local 3 - 100 = -97.
        AssertClose(new Vector3(-97, 4, 5), drop.Transform.LocalPosition);
    }

    [Fact]
    public void ObjectsKeptOnLoadSurviveWithTheirChildrenAndRoutinesWhileTheRestGoes()
    {
        GameObject? manager = null;
        RegisterScene("InitScene", e =>
        {
            manager = Probe.Make("manager", _journal);
            Probe.Make("manager/child", _journal).Transform.SetParent(manager.Transform, false);
            e.Add(manager);
            e.DontDestroyOnLoad(manager.Transform.GetChild(0).GameObject); // marks the whole tree through its root
            e.Add(Probe.Make("menu", _journal));
        });
        RegisterScene("HomeScene", e => e.Add(Probe.Make("map", _journal)));
        _engine.Scenes.LoadSceneNow("InitScene");
        var ticks = 0;
        manager!.GetComponent<Probe>()!.StartCoroutine(Count());
        IEnumerator<object?> Count() { while (true) { ticks++; yield return null; } }
        _host.RunFrame();

        _engine.Scenes.LoadScene("HomeScene");
        _host.RunFrames(2);

        Assert.False(manager.IsDestroyed);
        Assert.False(manager.Transform.GetChild(0).GameObject.IsDestroyed);
        Assert.Null(_engine.Find("menu"));
        Assert.NotNull(_engine.Find("map"));
        // One tick when the routine starts, one in the frame before the load and two in the frames
        // after: 1 + 1 + 2. A routine stopped or restarted by the load would give another count.
        Assert.Equal(4, ticks);
        Assert.Single(_journal, "manager.Awake");
        Assert.DoesNotContain("manager.OnDisable", _journal);
    }

    private void RegisterScene(string name, Action<Brume.Platform.Core.Engine> build) => _engine.Scenes.Register(name, build);

    /// <summary>
    /// Allows for float rounding. A NaN in either vector also fails, because comparing NaN with
    /// &lt; gives false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
