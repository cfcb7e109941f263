using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Physics.Contacts;

namespace Brume.Platform.Physics;

/// <summary>
/// An axis-aligned box on an object: <see cref="Center"/> is in the object's local space, <see cref="Size"/> is
/// scaled by the absolute world scale; rotation does not turn the box. A trigger only reports contacts; a solid
/// box on a dynamic body is pushed out of static and kinematic solids. Disabling the component removes the box.
/// </summary>
public sealed class BoxCollider : Component, ICollider, IDenseListed
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;
    private bool _isTrigger;
    private PhysicsWorld? _world;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!IsFinite(value)) throw new ArgumentException($"Center must be finite, was {value}.", nameof(Center));
            _center = value;
            Changed();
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
            Changed();
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed();
        }
    }

    /// <summary>The body this box moves with: the nearest one on its object or an ancestor, while that one is enabled.</summary>
    public Rigidbody? AttachedRigidbody { get; private set; }

    /// <summary>The box in world space now, from the current transform.</summary>
    public Bounds Bounds => WorldBox(Transform, _center, _size);

    internal static Bounds WorldBox(Transform t, Vector3 center, Vector3 size) =>
        Bounds.FromCenterSize(t.TransformPoint(center), size * Vector3.Abs(t.LossyScale));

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
    int IDenseListed.DenseIndex { get; set; } = -1;

    /// <summary>Changes with every registration, so records made for an earlier one can tell they are stale.</summary>
    internal int Stamp { get; set; }

    internal bool IsRegistered(int stamp) => SlotId >= 0 && Stamp == stamp;

    /// <summary>The registration that has an entry in the sweep.</summary>
    internal int BroadPhaseStamp { get; set; }

    /// <summary>Who hears of this box's contacts on its own object, and on its body's object when that is another.</summary>
    internal TriggerListeners OwnListeners;

    internal TriggerListeners BodyListeners;

    internal void RefreshAttachedBody()
    {
        var body = GameObject.GetComponentInParent<Rigidbody>();
        var attached = body != null && body.IsSimulated ? body : null;
        if (ReferenceEquals(attached, AttachedRigidbody)) return;
        AttachedRigidbody = attached;
        Changed();
    }

    // The step keeps a copy of what it needs of this box between steps; it has to hear of every change.
    private void Changed()
    {
        if (SlotId >= 0) _world?.ColliderChanged(this);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
