using System.Text.Json.Serialization;
using Brume.Platform.Rendering;

namespace Brume.Desktop.Art;

/// <summary>A sprite as the cache index stores it: which atlas, which region, pivot, pixels per unit and slice border.</summary>
internal sealed record ArtSpriteEntry(string Name, int Atlas, int X, int Y, int Width, int Height, float PivotX, float PivotY, float PixelsPerUnit,
    float SliceLeft, float SliceTop, float SliceRight, float SliceBottom)
{
    [JsonIgnore]
    public SpriteBorder Border => new(SliceLeft, SliceTop, SliceRight, SliceBottom);
}
