using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Physics;

namespace Brume.Tests.Platform.Physics;

/// <summary>
/// Which body a box moves with is worked out again when bodies come or go: for the boxes under a changed body at
/// once, for every box when objects have changed parents in between.
/// </summary>
public class AttachedBodyTests
{
    private static (GameObject Root, Rigidbody RootBody, GameObject Middle, Rigidbody MiddleBody, BoxCollider Box) Chain(PhysicsScene s)
    {
        var root = new GameObject("root");
        var rootBody = root.AddComponent<Rigidbody>(b => b.UseGravity = false);
        var middle = root.AddChild("middle");
        var middleBody = middle.AddComponent<Rigidbody>(b => b.UseGravity = false);
        var box = middle.AddChild("box").AddComponent<BoxCollider>();
        s.Engine.Add(root);
        return (root, rootBody, middle, middleBody, box);
    }

    [Fact]
    public void ABoxFollowsTheNearestBodyAboveItAsBodiesComeAndGo()
    {
        var s = new PhysicsScene();
        var (_, rootBody, _, middleBody, box) = Chain(s);
        var other = s.Box("other", new Vector3(5f, 0f, 0f), Vector3.One, body: BodyType.Kinematic, log: false);
        s.Host.RunFrame();
        Assert.Same(middleBody, box.AttachedRigidbody);
        Assert.Same(PhysicsScene.BodyOf(other), other.AttachedRigidbody);

        middleBody.Enabled = false;       // still the nearest body, but not simulated: the box moves with none
        s.Host.RunFrame();
        Assert.Null(box.AttachedRigidbody);

        middleBody.Enabled = true;
        s.Host.RunFrame();
        Assert.Same(middleBody, box.AttachedRigidbody);

        s.Engine.DestroyImmediate(middleBody); // gone: the next one up takes over
        s.Host.RunFrame();
        Assert.Same(rootBody, box.AttachedRigidbody);
        Assert.Same(PhysicsScene.BodyOf(other), other.AttachedRigidbody);
    }

    [Fact]
    public void ABoxMovedUnderAnotherBodyFollowsItOnceABodyElsewhereComesOrGoes()
    {
        var s = new PhysicsScene();
        var (_, _, _, middleBody, box) = Chain(s);
        var carrier = s.Box("carrier", new Vector3(5f, 0f, 0f), Vector3.One, body: BodyType.Kinematic, log: false);
        s.Host.RunFrame();
        Assert.Same(middleBody, box.AttachedRigidbody);

        box.Transform.SetParent(carrier.Transform);
        var shot = s.Box("shot", new Vector3(-5f, 0f, 0f), Vector3.One, body: BodyType.Kinematic, log: false);
        s.Host.RunFrame();
        Assert.Same(PhysicsScene.BodyOf(carrier), box.AttachedRigidbody);

        // Back under the first chain, then a body far from either goes: the box is looked at again all the same.
        box.Transform.SetParent(middleBody.Transform);
        s.Engine.DestroyImmediate(shot.GameObject);
        s.Host.RunFrame();
        Assert.Same(middleBody, box.AttachedRigidbody);
    }
}
