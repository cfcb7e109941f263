using System.Numerics;

namespace Brume.Platform.Physics.BroadPhase;

/// <summary>
/// One collider as the step sees it, kept by slot: read from its objects when it registers or changes, its box
/// worked out every step. The sweep, the solids and the trigger pass work from these copies, so they run over
/// arrays instead of chasing object references.
/// </summary>
internal struct ColliderState
{
    public BoxCollider Collider;
    public int Slot;
    public int Stamp;

    /// <summary>The refresh that wrote this copy; an older one belongs to a collider that has gone.</summary>
    public int Generation;

    /// <summary>The world box at the refresh.</summary>
    public Bounds Box;

    /// <summary>The body, or the object for a static box: boxes with one owner never touch each other.</summary>
    public object Owner;

    /// <summary>The body when it is dynamic (the only kind solids push), else null.</summary>
    public Rigidbody? Pushable;

    public int Layer;
    public BodyKind Kind;
    public bool IsTrigger;

    /// <summary>The box where it is now: as refreshed, moved by whatever solids have pushed its body since.</summary>
    public readonly Bounds Current => Pushable == null || Pushable.StepPush == Vector3.Zero ? Box : Box.Offset(Pushable.StepPush);
}
