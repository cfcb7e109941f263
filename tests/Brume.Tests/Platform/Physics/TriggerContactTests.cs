/*
 * Drives small physics scenes step by step and compares the contact callbacks that each object
 * hears. PhysicsScene builds the boxes and the host runs the frames. The contact log of an object
 * then holds entries such as "2:Enter:mover", giving the step, the event and the other side.
 * Several tests read the logs of both sides, since a contact is reported to each of them. The
 * allocation test leaves the host out and calls the world's Step directly, so that only physics
 * work is measured.
 */
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Tests.Support;

namespace Brume.Tests.Platform.Physics;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps the allocation measurement
/// apart from the other tests in it.
/// </summary>
[Collection(SteadyAllocationCollection.Name)]
public class TriggerContactTests
{
    /// <summary>
    /// Each value is a different way for a position to change, and all must give the same events: a
    /// kinematic move request, a velocity integrated by the step, and a plain transform write on a
    /// box without a body.
    /// </summary>
    public enum Mover
    {
        KinematicMovePosition,
        DynamicVelocity,
        StaticTransform,
    }

    // The mover crosses a 2-wide zone at x = 0 in steps of 1.2: outside, overlapping, centred, overlapping, outside.
    [Theory]
    [InlineData(Mover.KinematicMovePosition)]
    [InlineData(Mover.DynamicVelocity)]
    [InlineData(Mover.StaticTransform)]
    public void MovingBoxEntersStaysAndExitsAZoneOnTheRightSteps(Mover how)
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var body = how switch
        {
            Mover.KinematicMovePosition => BodyType.Kinematic,
            Mover.DynamicVelocity => BodyType.Dynamic,
            _ => BodyType.None,
        };
        var mover = s.Box("mover", new Vector3(-3.6f, 0f, 0f), Vector3.One, body: body);
        // Covering 1.2 units in a 0.02 second step takes a velocity of 60. It is set once, before
        // the loop, and has to last for all six steps.
        if (how == Mover.DynamicVelocity) PhysicsScene.BodyOf(mover).Velocity = new Vector3(1.2f / 0.02f, 0f, 0f);

        for (int step = 1; step <= 6; step++)
        {
            // The centres are -2.4, -1.2, 0, 1.2, 2.4 and 3.6. The half widths add up to 1 + 0.5 =
            // 1.5, so the boxes overlap on steps 2, 3 and 4 only.
            var next = new Vector3(-3.6f + 1.2f * step, 0f, 0f);
            if (how == Mover.KinematicMovePosition) PhysicsScene.BodyOf(mover).MovePosition(next);
            if (how == Mover.StaticTransform) mover.Transform.Position = next;
            s.Host.RunFrame();
        }

        // Exit comes on step 5, the first step without overlap, and step 6 must add nothing.
        Assert.Equal(new[] { "2:Enter:mover", "3:Stay:mover", "4:Stay:mover", "5:Exit:mover" }, PhysicsScene.LogOf(zone).Events);
        Assert.Equal(new[] { "2:Enter:zone", "3:Stay:zone", "4:Stay:zone", "5:Exit:zone" }, PhysicsScene.LogOf(mover).Events);
        // A contact that has ended is no longer counted by the world.
        Assert.Equal(0, s.World.ContactCount);
    }

    [Theory]
    [InlineData(true, BodyType.None, false, BodyType.None, true)]         // static zone, static box: no body needed
    [InlineData(true, BodyType.None, true, BodyType.None, true)]          // two zones
    [InlineData(true, BodyType.Kinematic, false, BodyType.Dynamic, true)]
    [InlineData(false, BodyType.Kinematic, false, BodyType.None, false)]  // solids never report contacts
    [InlineData(false, BodyType.None, false, BodyType.None, false)]
    public void RestingOverlapReportsEnterOnceThenStayEveryStep(bool aTrigger, BodyType aBody, bool bTrigger, BodyType bBody, bool contact)
    {
        var s = new PhysicsScene();
        var a = s.Box("a", Vector3.Zero, new Vector3(2f), aTrigger, aBody);
        // Box a spans -1 to 1 and box b spans 0 to 1 on both x and y, so they overlap in every
        // row; only the trigger flags and body types decide the outcome.
        var b = s.Box("b", new Vector3(0.5f, 0.5f, 0f), Vector3.One, bTrigger, bBody);

        s.Host.RunFrames(4);

        var expected = contact ? new[] { "1:Enter:b", "2:Stay:b", "3:Stay:b", "4:Stay:b" } : Array.Empty<string>();
        Assert.Equal(expected, PhysicsScene.LogOf(a).Events);
        // The other side hears the same events on the same steps, with only the name exchanged.
        // Without a contact both logs stay empty.
        Assert.Equal(expected.Select(e => e.Replace(":b", ":a")), PhysicsScene.LogOf(b).Events);
    }

    [Fact]
    public void TouchingFacesCountButAGapDoesNot()
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        s.Box("touching", new Vector3(1.5f, 0f, 0f), Vector3.One);     // face to face at x = 1
        s.Box("apart", new Vector3(-1.52f, 0f, 0f), Vector3.One);      // 0.02 away

        s.Host.RunFrame();

        // The whole log is compared, so an entry for the box that is apart would fail the test
        // too.
        Assert.Equal(new[] { "1:Enter:touching" }, PhysicsScene.LogOf(zone).Events);
    }

    [Fact]
    public void BodyObjectHearsOfItsChildBoxesAndBoxesOfOneBodyNeverTouchEachOther()
    {
        var s = new PhysicsScene();
        var zombie = new GameObject("zombie");
        zombie.AddComponent<BoxCollider>();
        zombie.AddComponent<Rigidbody>(b => { b.IsKinematic = true; });
        var zombieLog = zombie.AddComponent<ContactLog>();
        var reach = zombie.AddChild("reach");
        // The reach extends to x = 1.5 and the player spans 0.95 to 1.45, so the player lies
        // within it on that axis.
        reach.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3f, 1f, 1f); });
        var reachLog = reach.AddComponent<ContactLog>();
        s.Engine.Add(zombie);
        s.Box("player", new Vector3(1.2f, 0f, 0f), new Vector3(0.5f));

        s.Host.RunFrame();

        // The reach overlaps its own body's box and the player; only the player counts, heard on both objects.
        Assert.Equal(new[] { "1:Enter:player" }, reachLog.Events);
        Assert.Equal(new[] { "1:Enter:player" }, zombieLog.Events);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheOtherReceiversStillHearOfTheContact()
    {
        var sink = new CapturingLogSink();
        // Log sinks are static state shared by the process, so the finally block must take this
        // one out even when an assertion fails.
        Log.AddSink(sink);
        try
        {
            var s = new PhysicsScene();
            var zone = s.Box("zone", Vector3.Zero, Vector3.One, trigger: true);
            zone.GameObject.AddComponent<Throwing>();
            // The box already carries one log from its creation. This second one is added after
            // the throwing component, so there is a receiver on either side of the failure.
            zone.GameObject.AddComponent<ContactLog>();
            var visitor = s.Box("visitor", Vector3.Zero, Vector3.One);

            s.Host.RunFrame();

            Assert.True(sink.Contains("zone(Throwing): OnTriggerEnter failed"));
            var logs = zone.GameObject.GetComponents<ContactLog>();
            Assert.Equal(2, logs.Length);
            Assert.All(logs, log => Assert.Equal(new[] { "1:Enter:visitor" }, log.Events));
            Assert.Equal(new[] { "1:Enter:zone" }, PhysicsScene.LogOf(visitor).Events);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void SteadyStepsWithContactsAllocateNothing()
    {
        var s = new PhysicsScene();
        s.Ground();
        var bodies = new List<Rigidbody>();
        // Boxes 1 wide stand 0.8 apart, so neighbours start with an overlap of 0.2. Every third
        // one is a trigger, because pairs of solids report no contacts.
        for (int i = 0; i < 50; i++)
        {
            // Resting on the ground (pushed out every step), sliding back and forth through each other.
            var box = s.Box($"b{i}", new Vector3(i * 0.8f - 20f, 0.5f, 0f), Vector3.One, trigger: i % 3 == 0,
                body: BodyType.Dynamic, log: false);
            var body = PhysicsScene.BodyOf(box);
            body.UseGravity = true;
            bodies.Add(body);
        }
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // The direction turns every 25 steps, which is 0.5 units of travel. Neighbours
                // move against each other, so their spacing changes by up to 1 and contacts keep
                // beginning and ending. A run of 100 steps holds two full cycles.
                float dir = i / 25 % 2 == 0 ? 1f : -1f;
                // Writing the whole vector also clears the fall speed that gravity built up in the
                // step before.
                for (int b = 0; b < bodies.Count; b++) bodies[b].Velocity = new Vector3(b % 2 == 0 ? dir : -dir, 0f, 0f);
                s.World.Step(0.02f);
            }
        }
        // The unmeasured run goes through the same motion first, so one-time costs such as growing
        // buffers are paid before the measurement.
        Run(100);
        // Without any contacts the zero below would prove nothing.
        Assert.True(s.World.ContactCount > 0);

        long allocated = SteadyAllocation.BytesOf(() => Run(100));

        Assert.Equal(0, allocated);
    }

    private sealed class Throwing : Component
    {
        protected internal override void OnTriggerEnter(ICollider other) => throw new InvalidOperationException("boom");
    }
}
