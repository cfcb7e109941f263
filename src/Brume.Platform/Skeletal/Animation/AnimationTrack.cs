namespace Brume.Platform.Skeletal.Animation;

/// <summary>
/// One numbered track: what plays now, and what waits on an idle track. Kept by value in the state's array, so a
/// crowd's frame reads its tracks beside each other instead of one object each.
/// </summary>
internal struct AnimationTrack
{
    public TrackEntry? Current;

    /// <summary>The first entry queued while nothing played; it starts once <see cref="IdleTime"/> reaches its delay.</summary>
    public TrackEntry? Waiting;

    public double IdleTime;
}
