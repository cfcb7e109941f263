/*
 * Checks which objects the engine-wide searches and the child lookups can see, depending on
 * whether objects are active, and that destroyed ones vanish. The constructor builds the same
 * small scene for each test, on a fresh engine. Tests then search it, in one case after showing
 * the hidden panel, and compare names or references.
 */
using Brume.Platform.Core;

namespace Brume.Tests.Platform.Core;

public class SceneSearchTests
{
    private sealed class Marker : Component
    {
    }

    private readonly Brume.Platform.Core.Engine _engine = new(1);
    private readonly GameObject _hud;
    private readonly GameObject _hiddenPanel;

    public SceneSearchTests()
    {
        // hud (active) ─ panel (inactive) ─ button (active, tagged, with a Marker)
        // spawn (active, tagged "Respawn") and spawn-2 (inactive, tagged "Respawn")
        _hud = new GameObject("hud");
        _hiddenPanel = _hud.AddChild("panel");
        _hiddenPanel.SetActive(false);
        // Active itself but under an inactive panel, which is what hides it from default searches.
        // It joins the engine along with its root, without an Add of its own.
        var button = _hiddenPanel.AddChild("button");
        button.Tag = "Respawn";
        button.AddComponent<Marker>();
        _engine.Add(_hud);
        _engine.Add(new GameObject("spawn") { Tag = "Respawn" });
        var spawn2 = new GameObject("spawn-2") { Tag = "Respawn" };
        spawn2.SetActive(false);
        _engine.Add(spawn2);
    }

    [Fact]
    public void SceneWideSearchesSeeOnlyActiveObjectsUnlessAskedForInactiveOnes()
    {
        // Activity counts through the whole chain of parents, so the button's own active flag is
        // not enough.
        Assert.Null(_engine.FindObjectOfType<Marker>());
        Assert.NotNull(_engine.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Single(_engine.FindObjectsOfType<Marker>(includeInactive: true));
        Assert.Null(_engine.Find("button"));
        Assert.Null(_engine.Find("spawn-2"));
        Assert.Equal("spawn", _engine.FindWithTag("Respawn")!.Name);
        Assert.Equal(new[] { "spawn" }, _engine.FindGameObjectsWithTag("Respawn").Select(g => g.Name));

        // Showing the panel exposes the button without touching it; spawn-2 stays hidden by its
        // own flag.
        _hiddenPanel.SetActive(true);
        Assert.Same(_engine.Find("button"), _engine.FindWithTag("Respawn")); // depth-first, hud comes first
        Assert.Equal(new[] { "button", "spawn" }, _engine.FindGameObjectsWithTag("Respawn").Select(g => g.Name));
    }

    [Fact]
    public void ChildLookupsReachInactiveDescendantsWhenAskedAndByPath()
    {
        Assert.Null(_hud.GetComponentInChildren<Marker>());
        Assert.NotNull(_hud.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Single(_hud.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Empty(_hud.GetComponentsInChildren<Marker>());
        // A path reaches inactive objects without any flag, one child name per segment; a missing
        // segment gives null.
        Assert.Equal("button", _hud.Transform.Find("panel/button")!.GameObject.Name);
        Assert.Null(_hud.Transform.Find("panel/missing"));
        Assert.Null(_hud.Transform.Find("button")); // Find looks at children, not grandchildren
        var button = _hud.Transform.Find("panel/button")!.GameObject;
        // The search upwards includes the object it starts from, but not its children: the panel,
        // whose child has the marker, finds nothing.
        Assert.Same(button.GetComponent<Marker>(), button.GetComponentInParent<Marker>());
        Assert.Null(_hiddenPanel.GetComponentInParent<Marker>());
    }

    [Fact]
    public void DestroyedObjectsAreNotFound()
    {
        var spawn = _engine.Find("spawn")!;
        _engine.DestroyImmediate(spawn);
        Assert.Null(_engine.Find("spawn"));
        // The inactive spawn-2 and the button under the hidden panel still carry the tag, but
        // neither takes the place of the destroyed object.
        Assert.Null(_engine.FindWithTag("Respawn"));
    }
}
