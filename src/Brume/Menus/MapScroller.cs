using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Layout;
using Brume.Platform.UI.Scrolling;

namespace Brume.Menus;

/// <summary>
/// Moves the level map for players without a drag: the arrow buttons page it by one screen, and a level
/// button reached with keys or a pad is brought into view. An arrow that points past the end of the road is
/// greyed out and does nothing.
/// </summary>
public sealed class MapScroller : Component
{
    private const float Speed = 9f;
    private const float Margin = 140f;

    /// <summary>Distance from an end, in map units, that counts as being there.</summary>
    public const float EndTolerance = 1f;

    public ScrollRect? m_ScrollRect;

    public Selectable? m_LeftButton;

    public Selectable? m_RightButton;

    private GameObject? _followed;

    public void PageLeft() => Page(-1);

    public void PageRight() => Page(1);

    private void Page(int direction)
    {
        var scroll = m_ScrollRect;
        var content = scroll?.Content;
        var view = scroll?.ViewRect;
        if (scroll == null || content == null || view == null) return;
        float width = view.Size.X;
        if (AtEnd(direction, content, width)) return;
        var target = content.AnchoredPosition - new Vector2(direction * width * 0.8f, 0f);
        scroll.MoveContentTo(Clamp(target, content, width), Speed);
    }

    /// <summary>The map shows its left (-1) or right (1) end, or is on its way there.</summary>
    private bool AtEnd(int direction, RectTransform content, float viewWidth)
    {
        float x = m_ScrollRect is { IsAnimating: true } s ? s.Target.X : content.AnchoredPosition.X;
        float end = direction < 0 ? 0f : MathF.Min(0f, viewWidth - content.SizeDelta.X);
        return MathF.Abs(x - end) <= EndTolerance;
    }

    protected override void LateUpdate()
    {
        var content = m_ScrollRect?.Content;
        var view = m_ScrollRect?.ViewRect;
        if (content == null || view == null) return;
        float width = view.Size.X;
        if (m_LeftButton != null) m_LeftButton.Interactable = !AtEnd(-1, content, width);
        if (m_RightButton != null) m_RightButton.Interactable = !AtEnd(1, content, width);
    }

    protected override void Update()
    {
        var scroll = m_ScrollRect;
        var content = scroll?.Content;
        var view = scroll?.ViewRect;
        var events = EventSystem.Of(Engine);
        if (scroll == null || content == null || view == null || events == null) return;
        var selected = events.CurrentSelected;
        if (selected == _followed) return;
        _followed = selected;
        // Only keys and pads move the focus on purpose; a pointer drag must keep the map where it put it.
        var device = Engine.Input.LastDevice;
        if (device != InputDevice.Keyboard && device != InputDevice.Gamepad) return;
        if (selected == null || selected.GetComponent<LevelButton>() == null) return;
        var rt = selected.GetComponent<RectTransform>();
        if (rt == null) return;
        var button = rt.ScreenRect;
        var window = view.ScreenRect;
        float shift = 0f;
        if (button.X < window.X + Margin) shift = window.X + Margin - button.X;
        else if (button.Right > window.Right - Margin) shift = window.Right - Margin - button.Right;
        if (shift == 0f) return;
        float scale = view.Frame.Scale.X;
        var target = content.AnchoredPosition + new Vector2(shift / (scale != 0f ? scale : 1f), 0f);
        scroll.MoveContentTo(Clamp(target, content, view.Size.X), Speed);
    }

    // The content's left edge sits at x = 0 and scrolls to the left (negative x).
    private static Vector2 Clamp(Vector2 target, RectTransform content, float viewWidth)
    {
        float min = MathF.Min(0f, viewWidth - content.SizeDelta.X);
        return new Vector2(Math.Clamp(target.X, min, 0f), target.Y);
    }
}
