namespace Brume.Platform.Rendering;

/// <summary>A region of a texture atlas with a pivot (0..1, from the top-left) and its pixels per world unit.</summary>
public sealed class Sprite
{
    public Sprite(string name, int texture, RectF source, float pivotX = 0.5f, float pivotY = 0.5f, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Source = source;
        PivotX = pivotX;
        PivotY = pivotY;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public int Texture { get; }

    public RectF Source { get; }

    public float PivotX { get; set; }

    public float PivotY { get; set; }

    public float PixelsPerUnit { get; set; }

    public float Width => Source.Width;

    public float Height => Source.Height;
}
