namespace Brume.Platform.UI.Graphics;

/// <summary>How an <see cref="Image"/> covers its rectangle with its sprite.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>
    /// Nine pieces cut by the sprite's border: corners keep their size, edges stretch along their length and
    /// the centre both ways, so rounded corners and bevels stay crisp at any size.
    /// </summary>
    Sliced,
}
