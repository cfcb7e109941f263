using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Platform.UI.Layout;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle. Screen space is y down: anchors and
/// pivot are fractions from the parent's top-left, and a positive anchored y moves the rectangle down.
/// <para>
/// Size = (anchor max − anchor min) × parent size + <see cref="SizeDelta"/>. The pivot sits at the anchor
/// reference point (anchors interpolated by the pivot) plus <see cref="AnchoredPosition"/>.
/// <see cref="Transform.LocalScale"/> scales the rectangle and its children about the pivot, and a rotation
/// about z turns how it is drawn (not how children are laid out). The layout writes the pivot into
/// <see cref="Transform.LocalPosition"/> (relative to the parent's pivot, in parent units), so the world
/// position of a UI object is its pivot on the screen; move UI objects through this component, not the transform.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchors' span; the whole size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The laid-out rectangle, computed now from the parent chain.</summary>
    public UiFrame Frame => ComputeFrame();

    public RectF ScreenRect => ComputeFrame().ScreenRect;

    /// <summary>Size in local units.</summary>
    public Vector2 Size => ComputeFrame().Size;

    /// <summary>The rectangle's corner offsets from the anchor corners: (left, top) from the min anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>(right, bottom) from the max anchor; negative values inset.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent minus insets (left, top, right, bottom in parent units).</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(new Vector2(left, top), new Vector2(-right, -bottom));
    }

    /// <summary>A fixed-size rectangle anchored at one point of the parent.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin + SizeDelta * Pivot;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen.X, screen.Y);

    /// <summary>A screen point in this rectangle's local units, measured from its top-left corner.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => ComputeFrame().ScreenToLocal(screen);

    /// <summary>The nearest ancestor's rectangle (objects without one are skipped).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var rt = t.GameObject.GetComponent<RectTransform>();
                if (rt != null) return rt;
            }
            return null;
        }
    }

    internal UiFrame ComputeFrame()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas) return canvas.RootFrame;
        var parent = ParentRect;
        return Resolve(parent != null ? parent.ComputeFrame() : UiFrame.Screen);
    }

    /// <summary>Lays this rectangle out inside <paramref name="parent"/>.</summary>
    internal UiFrame Resolve(in UiFrame parent)
    {
        var anchorMinPos = parent.Size * AnchorMin;
        var anchorSpan = parent.Size * (AnchorMax - AnchorMin);
        var size = anchorSpan + SizeDelta;
        var pivotLocal = anchorMinPos + anchorSpan * Pivot + AnchoredPosition;

        var t = Transform;
        var localScale = t.LocalScale;
        var scale = parent.Scale * new Vector2(localScale.X, localScale.Y);
        var pivotScreen = parent.Origin + pivotLocal * parent.Scale;
        var origin = pivotScreen - size * Pivot * scale;

        float angle = parent.Angle;
        if (!t.LocalRotation.IsIdentity) angle -= t.LocalAngleZ; // transform angles turn counter-clockwise on screen

        var local = pivotLocal - parent.Size * parent.Pivot;
        var current = t.LocalPosition;
        if (current.X != local.X || current.Y != local.Y) t.LocalPosition = new Vector3(local.X, local.Y, current.Z);

        return new UiFrame(origin, size, scale, Pivot, angle);
    }
}
