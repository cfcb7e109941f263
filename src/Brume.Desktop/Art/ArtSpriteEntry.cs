namespace Brume.Desktop.Art;

/// <summary>A sprite as the cache index stores it: which atlas, which region, pivot and pixels per unit.</summary>
internal sealed record ArtSpriteEntry(string Name, int Atlas, int X, int Y, int Width, int Height, float PivotX, float PivotY, float PixelsPerUnit);
