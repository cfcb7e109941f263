using Brume.Platform.Core;

namespace Brume.Platform.UI.Layout;

/// <summary>Clips every descendant to this object's rectangle, for drawing and for hit tests.</summary>
public sealed class RectMask : Component
{
}
