using Brume.Platform.Audio;
using Brume.Platform.Rendering;

namespace Brume.Platform.Video;

/// <summary>
/// A video the engine draws itself: a picture for any moment of its length, composed as draw commands on the
/// 1280×720 virtual screen (sprites by name, skeletons posed at that moment) and rasterised at the clip's
/// size, with a music track and captions beside it. Nothing is decoded, so any time can be shown at once.
/// </summary>
public abstract class VideoClip
{
    protected VideoClip(string name, double length, int width = 640, int height = 360, float frameRate = 30f)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts some time");
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "a clip has a picture");
        if (!(frameRate > 0f)) throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "a clip has frames");
        Name = name;
        Length = length;
        Width = width;
        Height = height;
        FrameRate = frameRate;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public double Length { get; }

    /// <summary>Size of the frames in pixels.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>New pictures per second; between two frames the last one stays.</summary>
    public float FrameRate { get; }

    /// <summary>Played from the clip's start with the picture, through the music group.</summary>
    public AudioClip? Music { get; set; }

    /// <summary>What shows where nothing is drawn.</summary>
    public Color32 Background { get; set; } = Color32.Black;

    public long FrameCount => (long)Math.Ceiling(Length * FrameRate - 1e-9);

    /// <summary>
    /// Draws the picture at <paramref name="time"/> (0..<see cref="Length"/>) into <paramref name="list"/>,
    /// whose texture registry holds the game's sprites. Called only when a new frame is due; the same time must
    /// always give the same picture.
    /// </summary>
    public abstract void Compose(DrawList list, double time);

    /// <summary>Moments whose pictures together use all the art the clip needs (a player asks for it ahead).</summary>
    public virtual IEnumerable<double> KeyMoments()
    {
        yield return 0;
    }

    /// <summary>The words shown under the picture at that time, or null.</summary>
    public virtual string? CaptionAt(double time) => null;
}
