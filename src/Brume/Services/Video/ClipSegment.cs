using System.Numerics;

namespace Brume.Services.Video;

/// <summary>From one place to another (world units; z is depth) playing one animation.</summary>
public sealed class ClipSegment
{
    public double start { get; set; }

    public double end { get; set; }

    public Vector3 from { get; set; }

    public Vector3 to { get; set; }

    public string animation { get; set; } = "";

    public bool loop { get; set; } = true;

    /// <summary>Plays the animation backwards over the segment (a death run backwards is the dead getting up).</summary>
    public bool reverse { get; set; }

    /// <summary>Faces left (the picture mirrored) instead of right.</summary>
    public bool left { get; set; }
}
