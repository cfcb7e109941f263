using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Physics;

namespace Brume.Tests.Platform.Physics;

/// <summary>
/// The step keeps what it knows of each box between steps; whatever is changed on a live box, its object or its
/// body counts from the next step, as if the box had been read afresh.
/// </summary>
public class LiveBoxChangeTests
{
    [Theory]
    [InlineData("trigger", "2:Enter:visitor")]
    [InlineData("size", "2:Enter:visitor")]
    [InlineData("center", "2:Enter:visitor")]
    [InlineData("layer", "2:Exit:visitor")]
    [InlineData("body", "2:Enter:visitor")]
    public void AChangeBetweenStepsStartsOrEndsAContactAtTheNextStep(string change, string expected)
    {
        var s = new PhysicsScene();
        s.World.IgnoreLayerCollision(0, 5);
        BoxCollider zone, visitor;
        if (change == "body")
        {
            // A trigger child that the body keeps from touching its object's own box until the body goes.
            var root = new GameObject("zone");
            zone = root.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f));
            root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            root.AddComponent<ContactLog>();
            visitor = root.AddChild("visitor").AddComponent<BoxCollider>(c => c.IsTrigger = true);
            s.Engine.Add(root);
        }
        else
        {
            zone = s.Box("zone", Vector3.Zero, new Vector3(2f), trigger: change != "trigger", body: BodyType.Kinematic);
            var at = change is "size" or "center" ? new Vector3(3f, 0f, 0f) : Vector3.Zero;
            visitor = s.Box("visitor", at, Vector3.One, log: false);
        }
        s.Host.RunFrame();
        var log = PhysicsScene.LogOf(zone);
        Assert.Equal(change == "layer" ? new[] { "1:Enter:visitor" } : Array.Empty<string>(), log.Events);
        log.Clear();

        switch (change)
        {
            case "trigger": zone.IsTrigger = true; break;
            case "size": zone.Size = new Vector3(6f, 2f, 2f); break;
            case "center": zone.Center = new Vector3(2f, 0f, 0f); break;
            case "layer": visitor.GameObject.Layer = 5; break;
            case "body": PhysicsScene.BodyOf(zone).Enabled = false; break;
        }
        s.Host.RunFrame();

        Assert.Equal(new[] { expected }, log.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyTurnedDynamicIsPushedOutOfTheGroundFromTheNextStep(bool whileDisabled)
    {
        var s = new PhysicsScene();
        s.Ground();
        var crate = s.Box("crate", new Vector3(0f, 0.2f, 0f), Vector3.One, body: BodyType.Kinematic, log: false);
        var body = PhysicsScene.BodyOf(crate);
        s.Host.RunFrame();
        Assert.Equal(0.2f, body.Position.Y, 5);

        // Switched while off and back on within one frame: its boxes still name the same body.
        if (whileDisabled) body.Enabled = false;
        body.IsKinematic = false;
        if (whileDisabled) body.Enabled = true;
        s.Host.RunFrame();
        Assert.Equal(0.5f, body.Position.Y, 5);

        body.IsKinematic = true;
        body.Position = new Vector3(0f, 0.2f, 0f);
        s.Host.RunFrame();
        Assert.Equal(0.2f, body.Position.Y, 5);
    }

    [Fact]
    public void ABodyMadeKinematicBeforeItJoinsAnObjectStaysWhereItIsPut()
    {
        var s = new PhysicsScene();
        s.Ground();
        var go = new GameObject("crate");
        go.Transform.Position = new Vector3(0f, 0.2f, 0f);
        var body = (Rigidbody)go.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        go.AddComponent<BoxCollider>();
        s.Engine.Add(go);
        s.Host.RunFrame();
        Assert.Equal(0.2f, body.Position.Y, 5);
    }

    [Fact]
    public void ListenersAddedRemovedOrMovedToAnotherBodyHearFromTheNextStep()
    {
        var s = new PhysicsScene();
        var first = new GameObject("first");
        first.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var firstLog = first.AddComponent<ContactLog>();
        var reach = first.AddChild("reach").AddComponent<BoxCollider>(c => c.IsTrigger = true);
        s.Engine.Add(first);
        var second = new GameObject("second");
        second.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var secondLog = second.AddComponent<ContactLog>();
        s.Engine.Add(second);
        s.Box("visitor", Vector3.Zero, Vector3.One, log: false);
        s.Host.RunFrame();

        var lateLog = first.AddComponent<ContactLog>();
        s.Host.RunFrame();
        s.Engine.DestroyImmediate(firstLog);
        // The second object goes through as many component changes, so the two cannot be told apart by count.
        s.Engine.DestroyImmediate(second.AddComponent<ContactLog>());
        s.Host.RunFrame();
        // Under the second body, looked at again once a body comes.
        reach.Transform.SetParent(second.Transform, worldPositionStays: false);
        s.Box("shot", new Vector3(9f, 0f, 0f), Vector3.One, body: BodyType.Kinematic, log: false);
        s.Host.RunFrame();

        Assert.Equal(new[] { "1:Enter:visitor", "2:Stay:visitor" }, firstLog.Events);
        Assert.Equal(new[] { "2:Stay:visitor", "3:Stay:visitor" }, lateLog.Events);
        Assert.Equal(new[] { "4:Stay:visitor" }, secondLog.Events);
    }
}
