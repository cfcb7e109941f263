namespace Brume.Platform.Physics;

/// <summary>One collider in the sweep, with what the pair filter needs copied in so the scan stays in the array.</summary>
internal struct BroadPhaseEntry
{
    public BoxCollider Collider;
    public int Stamp;

    /// <summary>The step box grown by half the broad-phase margin on every side.</summary>
    public Bounds Fat;

    /// <summary>The body, or the object for a static box: boxes with one owner never touch each other.</summary>
    public object Owner;

    public int Layer;
    public BodyKind Kind;
    public bool IsTrigger;
}
