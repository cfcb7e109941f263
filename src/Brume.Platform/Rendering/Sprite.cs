namespace Brume.Platform.Rendering;

/// <summary>
/// A region of a texture atlas with a pivot (0..1, from the top-left), its pixels per world unit and, for
/// pictures that stretch (panels, buttons), a <see cref="SpriteBorder"/>.
/// </summary>
public sealed class Sprite
{
    private SpriteBorder _border;

    public Sprite(string name, int texture, RectF source, float pivotX = 0.5f, float pivotY = 0.5f, float pixelsPerUnit = 100f,
        SpriteBorder border = default)
    {
        Name = name;
        Texture = texture;
        Source = source;
        PivotX = pivotX;
        PivotY = pivotY;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }

    public int Texture { get; }

    public RectF Source { get; }

    public float PivotX { get; set; }

    public float PivotY { get; set; }

    public float PixelsPerUnit { get; set; }

    /// <summary>Margins in sprite pixels that do not stretch; zero when the sprite is not sliced.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The border does not <see cref="SpriteBorder.Fits"/> the sprite.</exception>
    public SpriteBorder Border
    {
        get => _border;
        set
        {
            if (!value.Fits(Source.Width, Source.Height))
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    $"Sprite {Name}: border margins must not be negative and must leave a centre inside its {Source.Width}x{Source.Height} pixels.");
            _border = value;
        }
    }

    public float Width => Source.Width;

    public float Height => Source.Height;
}
