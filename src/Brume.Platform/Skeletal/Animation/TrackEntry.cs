namespace Brume.Platform.Skeletal.Animation;

/// <summary>
/// One animation played on a track. Entries are pooled: one may be reused for a later animation a frame after
/// its <see cref="End"/>, so keep none past that.
/// </summary>
public sealed class TrackEntry
{
    internal double TrackTimeD;
    internal double MixTimeD;
    internal bool Completed;

    /// <summary>Has posed a skeleton at least once.</summary>
    internal bool Applied;

    /// <summary>Handed to the pool's waiting list; guards against handing one entry out twice.</summary>
    internal bool Released;

    /// <summary>The state that handed this entry out, and whether its track plays it now.</summary>
    internal AnimationState? Owner;

    internal bool Playing;

    public int TrackIndex { get; internal set; }

    public SkeletonClip Animation { get; internal set; } = SkeletonClip.Empty;

    public string AnimationName => Animation.Name;

    /// <summary>The animation's duration in seconds.</summary>
    public float Duration => Animation.Duration;

    public bool Loop { get; set; }

    /// <summary>For a queued entry: the previous entry's track time at which this one starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds this entry has played, times its time scale; keeps counting past a one-shot's end.</summary>
    public float TrackTime
    {
        get => (float)TrackTimeD;
        set => TrackTimeD = value;
    }

    /// <summary>Where in the animation the pose is taken: wrapped for a loop, held at the end for a one-shot.</summary>
    public float AnimationTime
    {
        get
        {
            float duration = Animation.Duration;
            if (duration <= 0f) return 0f;
            if (Loop) return (float)(TrackTimeD % duration);
            return TrackTimeD >= duration ? duration : (float)TrackTimeD;
        }
    }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Weight of this entry over the tracks below it, 0..1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Seconds to cross-fade from the entry before it on the track.</summary>
    public float MixDuration { get; set; }

    public float MixTime => (float)MixTimeD;

    /// <summary>The entry this one is fading in over, until the mix is done.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>True once the track time has reached the duration.</summary>
    public bool IsComplete => TrackTimeD + AnimationState.TimeEpsilon >= Animation.Duration;

    public event Action<TrackEntry>? Start;

    public event Action<TrackEntry>? Interrupt;

    public event Action<TrackEntry>? End;

    public event Action<TrackEntry>? Complete;

    internal void Raise(TrackEventKind kind)
    {
        switch (kind)
        {
            case TrackEventKind.Start: Start?.Invoke(this); break;
            case TrackEventKind.Interrupt: Interrupt?.Invoke(this); break;
            case TrackEventKind.End: End?.Invoke(this); break;
            case TrackEventKind.Complete: Complete?.Invoke(this); break;
        }
    }

    internal void Reset(AnimationState owner, int trackIndex, SkeletonClip animation, bool loop)
    {
        Owner = owner;
        Playing = false;
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = 0f;
        TrackTimeD = 0;
        MixTimeD = 0;
        Completed = false;
        Applied = false;
        Released = false;
        TimeScale = 1f;
        Alpha = 1f;
        MixDuration = 0f;
        MixingFrom = null;
        Next = null;
        Start = null;
        Interrupt = null;
        End = null;
        Complete = null;
    }

    public override string ToString() => $"{TrackIndex}:{Animation.Name}";
}
