using System.Numerics;
using Brume.Platform.Rendering;

namespace Brume.Platform.UI.Layout;

/// <summary>
/// Where a UI rectangle landed on the virtual screen (pixels, y down): its top-left corner, its size in its own
/// local units, and how many screen pixels one local unit covers (canvas scale times every local scale above).
/// </summary>
public readonly struct UiFrame
{
    public UiFrame(Vector2 origin, Vector2 size, Vector2 scale, Vector2 pivot, float angle = 0f)
    {
        Origin = origin;
        Size = size;
        Scale = scale;
        Pivot = pivot;
        Angle = angle;
    }

    /// <summary>The whole virtual screen at scale 1, for rectangles outside any canvas.</summary>
    public static UiFrame Screen => new(Vector2.Zero, new Vector2(WorldView.VirtualWidth, WorldView.VirtualHeight),
        Vector2.One, Vector2.Zero);

    /// <summary>Screen position of the rectangle's top-left corner.</summary>
    public Vector2 Origin { get; }

    /// <summary>Size in local units (before <see cref="Scale"/>).</summary>
    public Vector2 Size { get; }

    /// <summary>Screen pixels per local unit.</summary>
    public Vector2 Scale { get; }

    /// <summary>Pivot as fractions of the size, from the top-left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Clockwise drawing rotation in degrees, summed over the hierarchy; layout itself ignores it.</summary>
    public float Angle { get; }

    /// <summary>Size on the screen; a negative scale mirrors the rectangle but never makes it negative.</summary>
    public Vector2 ScreenSize => new(MathF.Abs(MathF.Max(0f, Size.X) * Scale.X), MathF.Abs(MathF.Max(0f, Size.Y) * Scale.Y));

    public Vector2 PivotScreen => Origin + Size * Pivot * Scale;

    public Vector2 CenterScreen => Origin + Size * Scale * 0.5f;

    public bool FlipX => Scale.X < 0f;

    public bool FlipY => Scale.Y < 0f;

    public RectF ScreenRect
    {
        get
        {
            var s = ScreenSize;
            float x = FlipX ? Origin.X - s.X : Origin.X;
            float y = FlipY ? Origin.Y - s.Y : Origin.Y;
            return new RectF(x, y, s.X, s.Y);
        }
    }

    /// <summary>A screen point in local units measured from the rectangle's top-left corner.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => new(
        Scale.X != 0f ? (screen.X - Origin.X) / Scale.X : 0f,
        Scale.Y != 0f ? (screen.Y - Origin.Y) / Scale.Y : 0f);

    public Vector2 LocalToScreen(Vector2 local) => Origin + local * Scale;
}
