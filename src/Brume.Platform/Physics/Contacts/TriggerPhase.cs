namespace Brume.Platform.Physics;

internal enum TriggerPhase : byte
{
    Enter,
    Stay,
    Exit,
}
