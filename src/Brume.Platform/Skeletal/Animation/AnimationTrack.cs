namespace Brume.Platform.Skeletal.Animation;

/// <summary>One numbered track: what plays now, and what waits on an idle track.</summary>
internal sealed class AnimationTrack
{
    public TrackEntry? Current;

    /// <summary>The first entry queued while nothing played; it starts once <see cref="IdleTime"/> reaches its delay.</summary>
    public TrackEntry? Waiting;

    public double IdleTime;
}
