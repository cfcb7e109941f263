namespace Brume.Services.Video;

/// <summary>A character in a shot: its look and skin, and what it does, segment after segment.</summary>
public sealed class ClipActor
{
    /// <summary>A character look ("xguy", "zombie_normal").</summary>
    public string look { get; set; } = "";

    /// <summary>A skin of the look ("level_1"); empty for its default.</summary>
    public string skin { get; set; } = "";

    public float scale { get; set; } = 1f;

    /// <summary>Before its first segment it is not there; after its last it holds its last pose where it ended.</summary>
    public List<ClipSegment> segments { get; set; } = new();
}
