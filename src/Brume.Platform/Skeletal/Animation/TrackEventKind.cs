namespace Brume.Platform.Skeletal.Animation;

/// <summary>What happened to a track entry.</summary>
public enum TrackEventKind : byte
{
    /// <summary>The entry became its track's current entry.</summary>
    Start,

    /// <summary>Another entry took over the track; the interrupted one may still be mixing out.</summary>
    Interrupt,

    /// <summary>The entry left the track for good (cleared, mixed out, or replaced without a mix).</summary>
    End,

    /// <summary>The animation reached its duration: once for a one-shot entry, at every loop for a looping one.</summary>
    Complete,
}
