namespace Brume.Services.Video;

/// <summary>One place and camera move of a clip.</summary>
public sealed class ClipShot
{
    public double start { get; set; }

    public double end { get; set; }

    /// <summary>An environment's art folder ("environments/street"); its backdrop and props are drawn.</summary>
    public string environment { get; set; } = "";

    /// <summary>World x the camera centres on at the shot's start and end, eased between.</summary>
    public float cameraFrom { get; set; }

    public float cameraTo { get; set; }

    /// <summary>Seconds of fading in from black and out to it.</summary>
    public float fadeIn { get; set; }

    public float fadeOut { get; set; }

    /// <summary>"#rrggbb" multiplied into everything in the shot (dusk, the fog's green, dawn); white by default.</summary>
    public string tint { get; set; } = "#ffffff";

    /// <summary>A tint the shot moves to by its end; empty keeps <see cref="tint"/>.</summary>
    public string tintTo { get; set; } = "";

    public bool props { get; set; } = true;

    public List<ClipActor> actors { get; set; } = new();

    public List<ClipEffect> effects { get; set; } = new();

    public List<ClipFlash> flashes { get; set; } = new();
}
