namespace Brume.Platform.Physics.BroadPhase;

/// <summary>A place in the sweep order: the collider's slot and the left end of its grown box.</summary>
internal struct SweepEntry
{
    public int Slot;
    public int Stamp;
    public float MinX;
}
