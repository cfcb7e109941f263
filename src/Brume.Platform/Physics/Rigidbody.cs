using System.Numerics;
using Brume.Platform.Core;

namespace Brume.Platform.Physics;

/// <summary>
/// A body the physics step moves. Dynamic bodies integrate gravity, forces and drag and are pushed out of static
/// and kinematic solids; kinematic bodies move only by <see cref="MovePosition"/> (or by writing the transform).
/// Bodies do not turn: the rotation freezes are kept for content that sets them, but there is no spin to stop.
/// </summary>
public sealed class Rigidbody : Component, IDenseListed
{
    private Vector3 _velocity;
    private float _mass = 1f;
    private float _drag;
    private Vector3 _pendingForce;      // Force and Acceleration, already divided by mass where it applies
    private Vector3 _moveTarget;
    private bool _hasMoveTarget;
    private bool _isKinematic;
    private PhysicsWorld? _world;
    private Transform? _transform;   // a component never changes object; kept to spare the step a hop

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            CheckFinite(value, nameof(Velocity));
            _velocity = Freeze(value);
        }
    }

    public bool UseGravity { get; set; } = true;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(Mass), value, "Mass must be positive and finite.");
            _mass = value;
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by (1 + Drag × dt).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(Drag), value, "Drag must be zero or positive and finite.");
            _drag = value;
        }
    }

    /// <summary>A kinematic body ignores gravity, forces and velocity; it pushes dynamic bodies but is never pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            // The step keeps each box's kind between steps. A body switched while disabled still has boxes
            // that name it, so the world hears of it whenever the object is in a scene.
            GameObject?.Engine?.GetSystem<PhysicsWorld>()?.BodyKindChanged(); // none yet before it joins an object
        }
    }

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>The body's world position (its transform's); setting it teleports.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>True while the body is registered with a world (enabled on an active object).</summary>
    public bool IsSimulated => WorldIndex >= 0;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(force, nameof(force));
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force / _mass; break;
            case ForceMode.Acceleration: _pendingForce += force; break;
            case ForceMode.Impulse: _velocity += Freeze(force / _mass); break;
            case ForceMode.VelocityChange: _velocity += Freeze(force); break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> at the next fixed step; the last call before a step wins.
    /// A moved dynamic body skips gravity and forces for that step and is still pushed out of solids.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        CheckFinite(position, nameof(position));
        _moveTarget = position;
        _hasMoveTarget = true;
    }

    protected internal override void OnEnable()
    {
        _transform = Transform;
        _world = PhysicsWorld.Install(Engine);
        _world.AddBody(this);
    }

    protected internal override void OnDisable()
    {
        _world?.RemoveBody(this);
        _world = null;
        _hasMoveTarget = false;
        _pendingForce = Vector3.Zero;
    }

    /// <summary>Index in the world's body list, -1 when not registered.</summary>
    internal int WorldIndex { get; set; } = -1;

    int IDenseListed.DenseIndex
    {
        get => WorldIndex;
        set => WorldIndex = value;
    }

    /// <summary>How far solid contacts pushed the body during the current step.</summary>
    internal Vector3 StepPush { get; set; }

    internal void Integrate(float dt, Vector3 gravity)
    {
        StepPush = Vector3.Zero;
        if (_hasMoveTarget)
        {
            _hasMoveTarget = false;
            _pendingForce = Vector3.Zero;
            _transform!.Position = _moveTarget;
            return;
        }
        if (IsKinematic) return;

        var v = _velocity + _pendingForce * dt;
        if (UseGravity) v += gravity * dt;
        if (_drag > 0f) v /= 1f + _drag * dt;
        _pendingForce = Vector3.Zero;
        _velocity = Freeze(v);
        if (_velocity != Vector3.Zero) _transform!.Position += _velocity * dt;
    }

    /// <summary>Moves the body out of a solid; the velocity along the push is dropped if it heads back in.</summary>
    internal void Push(Vector3 delta, int axis)
    {
        _transform!.Position += delta;
        StepPush += delta;
        float into = axis switch { 0 => _velocity.X * delta.X, 1 => _velocity.Y * delta.Y, _ => _velocity.Z * delta.Z };
        if (into >= 0f) return;
        _velocity = axis switch
        {
            0 => _velocity with { X = 0f },
            1 => _velocity with { Y = 0f },
            _ => _velocity with { Z = 0f },
        };
    }

    internal bool IsFrozen(int axis) =>
        (Constraints & (RigidbodyConstraints)((int)RigidbodyConstraints.FreezePositionX << axis)) != 0;

    private Vector3 Freeze(Vector3 v)
    {
        var c = Constraints;
        if ((c & RigidbodyConstraints.FreezePosition) == 0) return v;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private static void CheckFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{name} must be finite, was {v}.", name);
    }
}
