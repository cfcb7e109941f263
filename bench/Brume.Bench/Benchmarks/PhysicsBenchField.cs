using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Physics;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// A level-like field for the physics benchmark: a ground slab 8 deep and 60 long per 100 bodies, characters
/// walking it by kinematic moves with a trigger box and a contact handler each, and one body in ten a pickup
/// resting on the ground (a solid box pushed out every step, with a trigger child). Mostly apart, with contacts
/// coming and going; every character's trigger also touches the ground it stands on.
/// </summary>
internal sealed class PhysicsBenchField
{
    public const float Dt = 0.02f;
    private const float Depth = 8f;

    private readonly Rigidbody[] _walkers;
    private readonly Vector3[] _velocities;
    private readonly float _length;

    public PhysicsBenchField(int bodies)
    {
        var engine = new Engine(7);
        World = PhysicsWorld.Install(engine);
        var random = new Random(bodies);
        _length = 60f * bodies / 100f;

        var ground = new GameObject("ground");
        ground.Transform.LocalPosition = new Vector3(_length / 2f, -0.5f, Depth / 2f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(_length + 4f, 1f, Depth + 4f));
        engine.Add(ground);

        int pickups = bodies / 10;
        _walkers = new Rigidbody[bodies - pickups];
        _velocities = new Vector3[_walkers.Length];
        for (int i = 0; i < _walkers.Length; i++)
        {
            var go = new GameObject($"walker{i}");
            go.Transform.LocalPosition = new Vector3(random.NextSingle() * _length, 0.9f, random.NextSingle() * Depth);
            go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.6f, 1.8f, 0.5f); c.IsTrigger = true; });
            _walkers[i] = go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            go.AddComponent<PhysicsBenchListener>();
            engine.Add(go);
            _velocities[i] = new Vector3((random.NextSingle() * 2f - 1f) * 3f, 0f, (random.NextSingle() * 2f - 1f) * 0.5f);
        }
        for (int i = 0; i < pickups; i++)
        {
            var go = new GameObject($"pickup{i}");
            go.Transform.LocalPosition = new Vector3(random.NextSingle() * _length, 0.2f, random.NextSingle() * Depth);
            go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f));
            go.AddComponent<Rigidbody>();
            go.AddChild("reach").AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.8f); c.IsTrigger = true; });
            engine.Add(go);
        }
    }

    public PhysicsWorld World { get; }

    /// <summary>What game code does before a step: every walker asks for its next position, turning at the edges.</summary>
    public void Walk()
    {
        for (int i = 0; i < _walkers.Length; i++)
        {
            var p = _walkers[i].Position;
            var v = _velocities[i];
            if ((p.X < 0f && v.X < 0f) || (p.X > _length && v.X > 0f)) v.X = -v.X;
            if ((p.Z < 0f && v.Z < 0f) || (p.Z > Depth && v.Z > 0f)) v.Z = -v.Z;
            _velocities[i] = v;
            _walkers[i].MovePosition(p + v * Dt);
        }
    }

    public void Step()
    {
        Walk();
        World.Step(Dt);
    }
}
