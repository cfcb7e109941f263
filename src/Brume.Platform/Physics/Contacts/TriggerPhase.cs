/*
 * Marks a trigger event as a contact's start, continuation or end.
 */
namespace Brume.Platform.Physics.Contacts;

internal enum TriggerPhase : byte
{
    Enter,
    Stay,
    Exit,
}
