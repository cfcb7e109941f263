namespace Brume.Platform.Rendering;

/// <summary>Where one picture landed: its page and the top-left of its pixels (inside the padding).</summary>
public readonly record struct AtlasPlacement(int Page, int X, int Y, int Width, int Height)
{
    public RectF Rect => new(X, Y, Width, Height);
}
