using Brume.Platform.Rendering;
using Brume.Platform.UI.Layout;

namespace Brume.Platform.UI.Graphics;

/// <summary>What a graphic needs to draw itself: the list, its laid-out frame, the alpha of its canvas groups and the clip.</summary>
public readonly struct UiDrawContext
{
    public UiDrawContext(DrawList list, in UiFrame frame, float alpha, RectF clip)
    {
        List = list;
        Frame = frame;
        Alpha = alpha;
        Clip = clip;
    }

    public DrawList List { get; }

    public UiFrame Frame { get; }

    public float Alpha { get; }

    /// <summary>Zero width means no clipping.</summary>
    public RectF Clip { get; }
}
