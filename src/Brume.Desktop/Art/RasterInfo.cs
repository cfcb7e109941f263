using Brume.Platform.Rendering;

namespace Brume.Desktop.Art;

/// <summary>A picture measured but not drawn: its pixel size at the scale, its size in the SVG and its sprite settings.</summary>
internal sealed record RasterInfo(ArtSource Source, int Width, int Height, float SourceWidth, float SourceHeight, float PivotX, float PivotY,
    float PixelsPerUnit, SpriteBorder Border);
