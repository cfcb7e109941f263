namespace Brume.Platform.Physics.BroadPhase;

/// <summary>What moves a collider: nothing, kinematic moves, or the simulation.</summary>
internal enum BodyKind : byte
{
    Static,
    Kinematic,
    Dynamic,
}
