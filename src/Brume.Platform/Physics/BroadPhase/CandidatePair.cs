namespace Brume.Platform.Physics.BroadPhase;

/// <summary>
/// Two colliders, by slot, whose grown boxes meet; their step copies are in the sweep. In a solid pair
/// <see cref="SlotA"/> is the dynamic one.
/// </summary>
internal readonly record struct CandidatePair(int SlotA, int SlotB, bool IsTrigger);
