/*
 * Checks how an engine comes by its physics world and when that world is stepped. Adding an object
 * with a collider installs the world as an engine system, and the other ways of asking lead to
 * that same instance. The static helper has no engine argument and works on the current engine, so
 * these tests create their engine before they use it.
 */
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Physics;

namespace Brume.Tests.Platform.Physics;

public class WorldInstallTests
{
    [Fact]
    public void TheFirstColliderInstallsTheWorldAndEveryWayFindsThatOne()
    {
        var engine = new Brume.Platform.Core.Engine(3);
        Assert.Null(engine.GetSystem<PhysicsWorld>());

        var go = new GameObject("crate");
        go.AddComponent<BoxCollider>();
        engine.Add(go);

        var world = engine.GetSystem<PhysicsWorld>();
        Assert.NotNull(world);
        // Installing again returns the world already there; a second world would leave the crate's
        // collider behind in the first.
        Assert.Same(world, PhysicsWorld.Install(engine));
        Assert.Same(world, engine.Physics());
        Assert.Same(world, Brume.Platform.Physics.Physics.World);   // the thread's current engine is the newest
        Assert.Equal(1, world!.ColliderCount);
    }

    [Fact]
    public void TheStaticHelperForwardsToTheCurrentEnginesWorld()
    {
        var s = new PhysicsScene();
        s.Ground(layer: 2);

        Brume.Platform.Physics.Physics.IgnoreLayerCollision(2, 7);
        Brume.Platform.Physics.Physics.Gravity = new Vector3(0f, -20f, 0f);

        // The pair was set as (2, 7) and is read as (7, 2), since the order of the layers must not
        // matter.
        Assert.True(s.World.GetIgnoreLayerCollision(7, 2));
        Assert.True(Brume.Platform.Physics.Physics.GetIgnoreLayerCollision(2, 7));
        Assert.Equal(new Vector3(0f, -20f, 0f), s.World.Gravity);
        // The mask 1 << 2 has only the bit of layer 2 set, the layer the ground was given.
        Assert.True(Brume.Platform.Physics.Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, 2f, 1 << 2, out var hit));
        var found = new List<BoxCollider>();
        Assert.Equal(1, Brume.Platform.Physics.Physics.OverlapBox(Vector3.Zero, new Vector3(0.1f), found));
        Assert.Same(hit.Collider, found[0]);
    }

    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)]   // two steps, a third left over
    [InlineData(0.02f, 0f, 0)]   // paused game time runs no steps
    public void TheWorldStepsInEachFixedStepRightAfterFixedUpdate(float frame, float timeScale, int steps)
    {
        var engine = new Brume.Platform.Core.Engine(3);
        var host = new HeadlessHost(engine, frame);
        engine.Time.TimeScale = timeScale;
        var go = new GameObject("walker");
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        go.AddComponent<Walker>();
        engine.Add(go);

        host.RunFrame();

        // Each FixedUpdate asks for one more metre; a move asked for in FixedUpdate lands in the same step.
        Assert.Equal(steps, go.Transform.Position.X);
    }

    private sealed class Walker : Component
    {
        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            // The request builds on the current position, so two steps in one frame reach 2 only
            // if the first move has landed before the second FixedUpdate; otherwise both would ask
            // for 1.
            body.MovePosition(body.Position + Vector3.UnitX);
        }
    }
}
