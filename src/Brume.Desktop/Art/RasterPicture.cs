using Brume.Platform.Rendering;

namespace Brume.Desktop.Art;

/// <summary>A rasterised SVG: straight-alpha RGBA8 pixels plus the sprite settings read from its root element.</summary>
internal sealed record RasterPicture(ArtSource Source, int Width, int Height, byte[] Pixels, float PivotX, float PivotY, float PixelsPerUnit,
    SpriteBorder Border);
