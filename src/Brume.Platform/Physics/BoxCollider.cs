using System.Numerics;

namespace Brume.Platform.Physics;

/// <summary>
/// An axis-aligned box on an object: <see cref="Center"/> is in the object's local space, <see cref="Size"/> is
/// scaled by the absolute world scale; rotation does not turn the box. A trigger only reports contacts; a solid
/// box on a dynamic body is pushed out of static and kinematic solids. Disabling the component removes the box.
/// </summary>
public sealed class BoxCollider : Component, ICollider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;
    private PhysicsWorld? _world;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!IsFinite(value)) throw new ArgumentException($"Center must be finite, was {value}.", nameof(Center));
            _center = value;
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!IsFinite(value) || value.X < 0f || value.Y < 0f || value.Z < 0f)
                throw new ArgumentOutOfRangeException(nameof(Size), value, "A box size is finite and not negative.");
            _size = value;
        }
    }

    public bool IsTrigger { get; set; }

    /// <summary>The body this box moves with: the nearest one on its object or an ancestor, while that one is enabled.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The box in world space now, from the current transform.</summary>
    public Bounds Bounds
    {
        get
        {
            var t = Transform;
            return Bounds.FromCenterSize(t.TransformPoint(_center), _size * Vector3.Abs(t.LossyScale));
        }
    }

    protected internal override void OnEnable()
    {
        _world = PhysicsWorld.Install(Engine);
        _world.AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        _world?.RemoveCollider(this);
        _world = null;
    }

    /// <summary>Slot in the world's collider table, -1 when not registered; pair keys are built from it.</summary>
    internal int SlotId { get; set; } = -1;

    /// <summary>Index in the world's dense collider list.</summary>
    internal int DenseIndex { get; set; } = -1;

    /// <summary>Changes with every registration, so records made for an earlier one can tell they are stale.</summary>
    internal int Stamp { get; set; }

    internal bool IsRegistered(int stamp) => SlotId >= 0 && Stamp == stamp;

    /// <summary>The registration that has an entry in the sweep.</summary>
    internal int BroadPhaseStamp { get; set; }

    /// <summary>The world box as of the current step's refresh.</summary>
    internal Bounds StepBounds { get; set; }

    /// <summary>Contacts this box had after the last step, so removal can skip the pair scan when there are none.</summary>
    internal int ContactCount { get; set; }

    internal void RefreshAttachedBody()
    {
        var body = GameObject.GetComponentInParent<Rigidbody>();
        AttachedRigidbody = body != null && body.IsSimulated ? body : null;
    }

    /// <summary>The step box moved by whatever solid pushes its body has had since the refresh.</summary>
    internal Bounds CurrentStepBounds
    {
        get
        {
            var body = AttachedRigidbody;
            return body == null || body.StepPush == Vector3.Zero ? StepBounds : StepBounds.Offset(body.StepPush);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
