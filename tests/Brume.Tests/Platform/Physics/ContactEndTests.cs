/*
 * Checks that a trigger contact ends with one exit for each listener still able to hear it,
 * however the contact is ended. Scenes overlap a trigger zone with visitors, change or destroy an
 * object between frames or from inside a callback, and compare the ContactLog entries, which carry
 * the frame number. ContactLog records an event before it runs the hooked action, so the event
 * that triggers a change comes first in the expected log.
 */
using System.Numerics;
using Brume.Platform.Physics;

namespace Brume.Tests.Platform.Physics;

public class ContactEndTests
{
    /// <summary>
    /// The ways differ in timing and in who hears the exit: Destroy acts at the end of the frame
    /// and the others at once, and a visitor that is inactive or destroyed gets no exit itself.
    /// </summary>
    public enum Ending
    {
        DisableCollider,
        Deactivate,
        Destroy,
        DestroyImmediate,
        DisableAndEnableCollider,
    }

    // A visitor rests in a zone from frame 1. Its contact is ended after frame 1, or from inside the zone's
    // frame-2 stay callback (the zone starts further left, so it is swept, and hears of the pair, first).
    [Theory]
    [InlineData(Ending.DisableCollider, false, "1:Enter 2:Exit", "1:Enter 2:Exit")]
    [InlineData(Ending.Deactivate, false, "1:Enter 2:Exit", "1:Enter")]
    [InlineData(Ending.DestroyImmediate, false, "1:Enter 2:Exit", "1:Enter")]
    [InlineData(Ending.Destroy, false, "1:Enter 2:Stay 3:Exit", "1:Enter 2:Stay")]          // gone at the end of frame 2
    [InlineData(Ending.DisableAndEnableCollider, false, "1:Enter 2:Exit 2:Enter 3:Stay 4:Stay", "1:Enter 2:Exit 2:Enter 3:Stay 4:Stay")]
    [InlineData(Ending.DisableCollider, true, "1:Enter 2:Stay 2:Exit", "1:Enter 2:Exit")]  // no stay once it is off
    [InlineData(Ending.Deactivate, true, "1:Enter 2:Stay 2:Exit", "1:Enter")]
    [InlineData(Ending.DestroyImmediate, true, "1:Enter 2:Stay 2:Exit", "1:Enter")]
    [InlineData(Ending.Destroy, true, "1:Enter 2:Stay 3:Exit", "1:Enter 2:Stay")]
    public void EndingAVisitorSendsOneExitAndNothingAfter(Ending how, bool fromCallback, string zoneLog, string visitorLog)
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var visitor = s.Box("visitor", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var zoneEvents = PhysicsScene.LogOf(zone);
        var visitorEvents = PhysicsScene.LogOf(visitor);
        // The contact has to exist before it can be ended, so frame 1 delivers the enter to both
        // sides.
        s.Host.RunFrame();

        // The hook runs once, in the zone's first stay callback, which comes in frame 2. Without
        // it the visitor is changed before frame 2 starts.
        if (fromCallback) zoneEvents.OnNextStay = _ => End(s, visitor, how);
        else End(s, visitor, how);
        s.Host.RunFrames(3);

        // For Deactivate inside the callback, the zone logs its stay, the visitor goes inactive,
        // and the zone gets the exit in the same frame. The visitor keeps only its enter. A
        // disabled collider leaves its object active, so there the visitor logs the exit too.
        Assert.Equal(zoneLog, Phases(zoneEvents));
        Assert.Equal(visitorLog, Phases(visitorEvents));
        // Switching the collider off and on ends the old contact and starts a new one, so only
        // that case still has a live pair.
        Assert.Equal(how == Ending.DisableAndEnableCollider ? 1 : 0, s.World.ContactCount);
    }

    [Fact]
    public void AZoneDestroyedInItsFirstEnterStillPairsEveryEnterWithAnExit()
    {
        var s = new PhysicsScene();
        // The zone spans x -2 to 2 and covers all three visitors, so three enters are due in the
        // step in which the first one destroys it.
        var zone = s.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var visitors = new[]
        {
            PhysicsScene.LogOf(s.Box("v1", new Vector3(-1f, 0f, 0f), Vector3.One)),
            PhysicsScene.LogOf(s.Box("v2", new Vector3(0f, 0f, 0f), Vector3.One)),
            PhysicsScene.LogOf(s.Box("v3", new Vector3(1f, 0f, 0f), Vector3.One)),
        };
        PhysicsScene.LogOf(zone).OnNextEnter = _ => s.Engine.DestroyImmediate(zone.GameObject);

        // The two extra frames would expose a late or repeated exit.
        s.Host.RunFrames(3);

        Assert.All(visitors, v => Assert.Equal(new[] { "1:Enter:zone", "1:Exit:zone" }, v.Events));
        Assert.Equal(0, s.World.ContactCount);
    }

    [Fact]
    public void CollidersAddedInsideACallbackJoinAtTheNextStep()
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var visitor = s.Box("visitor", Vector3.Zero, Vector3.One);
        BoxCollider? spawned = null;
        // ContactLog clears the hook before calling it, so the zone's later enter for the spawned
        // box does not spawn another.
        PhysicsScene.LogOf(zone).OnNextEnter = _ => spawned = s.Box("spawned", Vector3.Zero, Vector3.One, trigger: true);

        s.Host.RunFrames(2);

        Assert.NotNull(spawned);
        // Sorted, because the order of callbacks within a step is not what is tested. The spawned
        // trigger meets both boxes in frame 2 and logs nothing for frame 1, in which it was
        // created.
        Assert.Equal(new[] { "2:Enter:visitor", "2:Enter:zone" }, PhysicsScene.LogOf(spawned!).Events.Order());
        Assert.Equal(new[] { "1:Enter:zone", "2:Enter:spawned", "2:Stay:zone" }, PhysicsScene.LogOf(visitor).Events.Order());
    }

    private static void End(PhysicsScene s, BoxCollider visitor, Ending how)
    {
        switch (how)
        {
            case Ending.DisableCollider: visitor.Enabled = false; break;
            case Ending.Deactivate: visitor.GameObject.SetActive(false); break;
            case Ending.Destroy: s.Engine.Destroy(visitor.GameObject); break;
            case Ending.DestroyImmediate: s.Engine.DestroyImmediate(visitor.GameObject); break;
            // No step runs between the two assignments, yet the contact must still be seen as
            // broken.
            case Ending.DisableAndEnableCollider:
                visitor.Enabled = false;
                visitor.Enabled = true;
                break;
        }
    }

    // "frame:Phase:other" lines as "frame:Phase ..." (the other is always the same object here).
    private static string Phases(ContactLog log) =>
        string.Join(' ', log.Events.Select(e => e[..e.LastIndexOf(':')]));
}
