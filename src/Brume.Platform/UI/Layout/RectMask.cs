namespace Brume.Platform.UI;

/// <summary>Clips every descendant to this object's rectangle, for drawing and for hit tests.</summary>
public sealed class RectMask : Component
{
}
