namespace Brume.Platform.Physics;

/// <summary>Two colliders whose grown boxes meet; <see cref="A"/> is the dynamic one of a solid pair.</summary>
internal readonly struct CandidatePair
{
    public CandidatePair(BoxCollider a, BoxCollider b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
    }

    public BoxCollider A { get; }

    public BoxCollider B { get; }

    public bool IsTrigger { get; }
}
