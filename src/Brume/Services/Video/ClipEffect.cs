using System.Numerics;

namespace Brume.Services.Video;

/// <summary>A frame sequence played once at a place: "effects/explosion_green_" with frames 0..count-1.</summary>
public sealed class ClipEffect
{
    public string sprite { get; set; } = "";

    public int frames { get; set; } = 1;

    public float fps { get; set; } = 12f;

    public double start { get; set; }

    public Vector3 at { get; set; }

    public float scale { get; set; } = 1f;

    /// <summary>Plays again every this many seconds (muzzle flashes); 0 plays once.</summary>
    public float repeat { get; set; }

    /// <summary>With <see cref="repeat"/>, the last moment it starts again.</summary>
    public double until { get; set; }
}
