namespace Brume.Services.Video;

/// <summary>The whole picture washed with a colour that fades out.</summary>
public sealed class ClipFlash
{
    public double at { get; set; }

    public float length { get; set; } = 0.5f;

    public string color { get; set; } = "#ffffff";

    /// <summary>0..1 at its brightest.</summary>
    public float strength { get; set; } = 0.8f;
}
