using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.UI.Layout;

namespace Brume.Hud.Controls;

/// <summary>
/// One HUD element's spot in each layout. Its <see cref="Upright"/> children (key prompts) keep their own size
/// whatever the element's scale, so a prompt stays readable on a small button.
/// </summary>
public sealed class HudPlacement
{
    public HudPlacement(RectTransform rect, HudSpot touch, HudSpot compact)
    {
        Rect = rect;
        Touch = touch;
        Compact = compact;
    }

    public RectTransform Rect { get; }

    public HudSpot Touch { get; }

    public HudSpot Compact { get; }

    public List<Transform> Upright { get; } = new();

    public HudSpot For(HudLayoutMode mode) => mode == HudLayoutMode.Compact ? Compact : Touch;

    /// <summary>Places the element for <paramref name="mode"/>, its spot grown by <paramref name="grow"/> from its anchor (the player's HUD size).</summary>
    public void Apply(HudLayoutMode mode, float grow = 1f)
    {
        var spot = For(mode);
        Rect.AnchorMin = spot.Anchor;
        Rect.AnchorMax = spot.Anchor;
        // Grown from its corner, but rising only half as much, so a row along the bottom and its prompts stay in
        // the strip under the field.
        Rect.AnchoredPosition = new Vector2(spot.Offset.X * grow, spot.Offset.Y * (1f + (grow - 1f) * 0.5f));
        Rect.Transform.LocalScale = new Vector3(spot.Scale * grow, spot.Scale * grow, 1f);
        var group = Rect.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = spot.Shown ? 1f : 0f;
        float inverse = spot.Scale * grow != 0f ? 1f / (spot.Scale * grow) : 1f;
        for (int i = 0; i < Upright.Count; i++) Upright[i].LocalScale = new Vector3(inverse, inverse, 1f);
    }
}
