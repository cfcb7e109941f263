/*
 * Stands in for the window's renderer and turns each call into a line of text, so tests can
 * compare drawing by string. `Ops` holds every call in order, while `Tags` holds only the red
 * values of quads, rects and texts, which lets a test give each item its own red and check the
 * order alone.
 */
using System.Globalization;
using System.Numerics;
using Brume.Desktop.Rendering;
using Brume.Platform.Rendering;

namespace Brume.Tests.Desktop.Rendering;

/// <summary>Writes down every primitive the player asks for, one line each.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    private readonly HashSet<int> _textures;

    /// <summary>
    /// Only the ids given here count as loaded; `HasTexture` denies the rest.
    /// </summary>
    public RecordingBackend(params int[] textures) => _textures = new HashSet<int>(textures);

    public List<string> Ops { get; } = new();

    /// <summary>Just the tint's red value of every quad, rect and text, in drawing order.</summary>
    public List<int> Tags { get; } = new();

    public bool HasTexture(int texture) => _textures.Contains(texture);

    /// <summary>
    /// A width of zero or less is written as no clip, whatever the height.
    /// </summary>
    public void SetClip(RectF clip) => Ops.Add(clip.Width > 0 ? $"clip {F(clip.X)},{F(clip.Y)},{F(clip.Width)},{F(clip.Height)}" : "clip none");

    public void SetGrey(float grey) => Ops.Add($"grey {F(grey)}");

    public void DrawQuad(int texture, RectF source, RectF destination, Vector2 origin, float rotation, Color32 tint)
    {
        Tags.Add(tint.R);
        Ops.Add($"quad t{texture} src {F(source.X)},{F(source.Y)},{F(source.Width)},{F(source.Height)} " +
                $"dst {F(destination.X)},{F(destination.Y)},{F(destination.Width)},{F(destination.Height)} " +
                $"origin {F(origin.X)},{F(origin.Y)} rot {F(rotation)} tint {tint.R}");
    }

    public void DrawRect(RectF destination, Vector2 origin, float rotation, Color32 color)
    {
        Tags.Add(color.R);
        // Origin and rotation are left out of a rect's line, so a test cannot see them here.
        Ops.Add($"rect {F(destination.X)},{F(destination.Y)},{F(destination.Width)},{F(destination.Height)} tint {color.R}");
    }

    public void DrawText(string text, float x, float y, float fontSize, Color32 color)
    {
        Tags.Add(color.R);
        Ops.Add($"text '{text}' at {F(x)},{F(y)} size {F(fontSize)}");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine, and two decimals hide float
    /// noise: 12 gives "12" and 1.239 gives "1.24".
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
