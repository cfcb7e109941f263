namespace Brume.Platform.Physics;

/// <summary>A contact notification waiting to be delivered, with the registrations it was made for.</summary>
internal readonly struct TriggerEvent
{
    public TriggerEvent(BoxCollider a, BoxCollider b, TriggerPhase phase)
    {
        A = a;
        B = b;
        StampA = a.Stamp;
        StampB = b.Stamp;
        Phase = phase;
    }

    public BoxCollider A { get; }

    public BoxCollider B { get; }

    public int StampA { get; }

    public int StampB { get; }

    public TriggerPhase Phase { get; }

    /// <summary>True while both colliders are still registered as they were when the event was made.</summary>
    public bool BothCurrent => A.IsRegistered(StampA) && B.IsRegistered(StampB);
}
