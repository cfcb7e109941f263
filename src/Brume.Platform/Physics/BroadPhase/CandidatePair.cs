namespace Brume.Platform.Physics;

/// <summary>
/// Two colliders, by slot, whose grown boxes meet; their step copies are in the sweep. In a solid pair
/// <see cref="SlotA"/> is the dynamic one.
/// </summary>
internal readonly struct CandidatePair
{
    public CandidatePair(int slotA, int slotB, bool isTrigger)
    {
        SlotA = slotA;
        SlotB = slotB;
        IsTrigger = isTrigger;
    }

    public int SlotA { get; }

    public int SlotB { get; }

    public bool IsTrigger { get; }
}
