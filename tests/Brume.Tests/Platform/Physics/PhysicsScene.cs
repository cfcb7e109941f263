using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Physics;
using Brume.Platform.Timing;

namespace Brume.Tests.Platform.Physics;

/// <summary>A headless engine whose 0.02 s frames run exactly one fixed step each, with box builders.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Engine = new Brume.Platform.Core.Engine(1);
        Host = new HeadlessHost(Engine, GameTime.DefaultFixedDelta);
        World = PhysicsWorld.Install(Engine);
    }

    public Brume.Platform.Core.Engine Engine { get; }

    public HeadlessHost Host { get; }

    public PhysicsWorld World { get; }

    public int Frame => Engine.Time.FrameCount;

    /// <summary>A live object with a box collider; with a body when <paramref name="body"/> is given.</summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false,
        BodyType body = BodyType.None, int layer = 0, bool log = true)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.LocalPosition = position;
        var box = go.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        if (body != BodyType.None)
            go.AddComponent<Rigidbody>(b => { b.IsKinematic = body == BodyType.Kinematic; b.UseGravity = false; });
        if (log) go.AddComponent<ContactLog>();
        Engine.Add(go);
        return box;
    }

    /// <summary>A static solid slab whose top face is at y = <paramref name="top"/>.</summary>
    public BoxCollider Ground(float top = 0f, int layer = 0) =>
        Box("ground", new Vector3(0f, top - 0.5f, 0f), new Vector3(100f, 1f, 20f), layer: layer, log: false);

    public static ContactLog LogOf(BoxCollider c) => c.GetComponent<ContactLog>()!;

    public static Rigidbody BodyOf(BoxCollider c) => c.GetComponent<Rigidbody>()!;
}

public enum BodyType
{
    None,
    Kinematic,
    Dynamic,
}
