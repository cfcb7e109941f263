namespace Brume.Platform.Rendering;

/// <summary>
/// The fixed margins of a sliced sprite, in sprite pixels: corners keep their size, edges stretch along their
/// length and the centre both ways. All zero means the sprite is not sliced.
/// </summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public static SpriteBorder All(float size) => new(size, size, size, size);

    public bool IsZero => Left == 0f && Top == 0f && Right == 0f && Bottom == 0f;

    /// <summary>
    /// Whether this border can slice a sprite of the given size: no margin negative or non-finite, and opposite
    /// margins leave a centre of some width, so there are always texels to stretch. A zero border always fits.
    /// </summary>
    public bool Fits(float width, float height) =>
        IsZero || (IsMargin(Left) && IsMargin(Top) && IsMargin(Right) && IsMargin(Bottom) &&
                   Left + Right < width && Top + Bottom < height);

    private static bool IsMargin(float v) => v >= 0f && float.IsFinite(v);
}
