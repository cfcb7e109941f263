using System.Numerics;
using Brume.Platform.Rendering;

namespace Brume.Desktop.Rendering;

/// <summary>
/// Where the virtual screen sits in a window: scaled uniformly to fit, centred, with bars on the spare sides.
/// The picture's rectangle is whole pixels so the scaled frame is sampled without half-pixel blur.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public const float VirtualWidth = WorldView.VirtualWidth;
    public const float VirtualHeight = WorldView.VirtualHeight;

    /// <summary>The picture's rectangle in window pixels.</summary>
    public RectF Picture => new(X, Y, Width, Height);

    /// <summary>Window pixels per virtual pixel.</summary>
    public float Scale => Width / VirtualWidth;

    /// <summary>False for a minimised (zero-sized) window: nothing is shown and no point maps into the picture.</summary>
    public bool IsVisible => Width > 0 && Height > 0;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return default;
        float scale = MathF.Min(windowWidth / VirtualWidth, windowHeight / VirtualHeight);
        float w = MathF.Min(windowWidth, MathF.Round(VirtualWidth * scale));
        float h = MathF.Min(windowHeight, MathF.Round(VirtualHeight * scale));
        return new Letterbox(MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f), w, h);
    }

    /// <summary>A window point in virtual pixels; points on the bars land outside 0..1280 × 0..720.</summary>
    public Vector2 ToVirtual(Vector2 window)
    {
        if (!IsVisible) return new Vector2(-1f, -1f);
        return new Vector2((window.X - X) * VirtualWidth / Width, (window.Y - Y) * VirtualHeight / Height);
    }

    public Vector2 ToWindow(Vector2 virtualPoint) =>
        new(X + virtualPoint.X * Width / VirtualWidth, Y + virtualPoint.Y * Height / VirtualHeight);
}
