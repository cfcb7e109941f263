using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Layout;

namespace Brume.Platform.UI.Graphics;

/// <summary>
/// Something a canvas draws and a pointer can hit. Its rectangle is its object's <see cref="RectTransform"/>
/// (an object without one takes its parent's rectangle).
/// </summary>
public abstract class Graphic : Component
{
    private float _effectStrength;

    /// <summary>The authored colour; multiplied with <see cref="StateTint"/> and the canvas groups' alpha.</summary>
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Whether pointers hit this graphic (and stop at it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>0 draws in full colour, 1 fully greyed out.</summary>
    public float EffectStrength
    {
        get => _effectStrength;
        set => _effectStrength = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Colour multiplier owned by selectable transitions, so the authored colour stays as it was.</summary>
    public Color32 StateTint { get; set; } = Color32.White;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>Screen rectangle of the last layout pass.</summary>
    public RectF LastScreenRect { get; private set; }

    private RectF _hitClip;

    internal void SetHitArea(RectF rect, RectF clip)
    {
        LastScreenRect = rect;
        _hitClip = clip;
    }

    /// <summary>Whether a screen point hits this graphic, by the rectangle and clip of the last layout pass.</summary>
    public virtual bool Raycast(Vector2 screen) =>
        LastScreenRect.Contains(screen.X, screen.Y) && (_hitClip.Width <= 0f || _hitClip.Contains(screen.X, screen.Y));

    protected internal abstract void Render(in UiDrawContext context);

    /// <summary>A Ui-layer command covering <paramref name="dst"/>, turned about the frame's pivot by its angle and mirrored by negative scales.</summary>
    protected static DrawCommand CommandFor(in UiDrawContext context, RectF dst)
    {
        var frame = context.Frame;
        var pivot = frame.PivotScreen;
        return new DrawCommand
        {
            Layer = DrawLayer.Ui,
            X = pivot.X,
            Y = pivot.Y,
            Width = dst.Width,
            Height = dst.Height,
            OriginX = pivot.X - dst.X,
            OriginY = pivot.Y - dst.Y,
            Rotation = frame.Angle,
            FlipX = frame.FlipX,
            FlipY = frame.FlipY,
            Clip = context.Clip,
        };
    }

    /// <summary>Colour times state tint times alpha.</summary>
    protected Color32 Resolve(Color32 color, float alpha)
    {
        var c = color * StateTint;
        return alpha >= 1f ? c : c.WithAlpha(alpha);
    }

    /// <summary>Greys a colour by hand, for commands that carry no texture for the host to desaturate.</summary>
    protected static Color32 Greyed(Color32 c, float strength)
    {
        if (strength <= 0f) return c;
        float l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        float t = strength;
        return new Color32((byte)(c.R + (l - c.R) * t), (byte)(c.G + (l - c.G) * t), (byte)(c.B + (l - c.B) * t), c.A);
    }
}
