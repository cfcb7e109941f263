namespace Brume.Platform.Physics.Contacts;

/// <summary>A contact notification waiting to be delivered, with the registrations it was made for.</summary>
internal readonly record struct TriggerEvent(BoxCollider A, int StampA, BoxCollider B, int StampB, TriggerPhase Phase)
{
    /// <summary>True while both colliders are still registered as they were when the event was made.</summary>
    public bool BothCurrent => A.IsRegistered(StampA) && B.IsRegistered(StampB);
}
