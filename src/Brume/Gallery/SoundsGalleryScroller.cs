using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Layout;
using Brume.Platform.UI.Scrolling;

namespace Brume.Gallery;

/// <summary>
/// Keeps the selected entry of a vertical list in view: when the selection moves (arrows, Tab, a pad) to a
/// child of the list's content that is partly hidden, the content glides until it shows.
/// </summary>
public sealed class SoundsGalleryScroller : Component
{
    private GameObject? _seen;

    public ScrollRect? Scroll { get; set; }

    /// <summary>Room kept above the entry, e.g. for the heading of its group.</summary>
    public float TopMargin { get; set; } = 8f;

    public float BottomMargin { get; set; } = 8f;

    /// <summary>How fast the content closes the gap, per second.</summary>
    public float Speed { get; set; } = 14f;

    protected override void LateUpdate()
    {
        var selected = EventSystem.Of(Engine)?.CurrentSelected;
        if (selected == _seen) return;
        _seen = selected;
        var content = Scroll?.Content;
        var view = Scroll?.ViewRect;
        if (selected == null || content == null || view == null || selected.Transform.Parent != content.Transform) return;
        var entry = selected.GetComponent<RectTransform>();
        if (entry == null) return;

        // Content runs from its top-left, y down; scrolling down moves it up (a negative anchored y).
        float height = view.Size.Y;
        float shown = -content.AnchoredPosition.Y;
        float top = entry.AnchoredPosition.Y - TopMargin;
        float bottom = entry.AnchoredPosition.Y + entry.Size.Y + BottomMargin;
        float target = shown;
        if (top < shown) target = top;
        else if (bottom > shown + height) target = bottom - height;
        target = Math.Clamp(target, 0f, MathF.Max(0f, content.Size.Y - height));
        if (target != shown) Scroll!.MoveContentTo(new Vector2(content.AnchoredPosition.X, -target), Speed);
    }
}
