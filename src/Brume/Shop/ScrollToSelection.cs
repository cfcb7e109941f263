using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Layout;
using Brume.Platform.UI.Scrolling;

namespace Brume.Shop;

/// <summary>
/// Keeps the control that has the key or pad focus in view: while keys or a pad drive the list and the focused
/// control lies outside the window, the list glides until it is inside. The mouse and touch scroll it freely.
/// </summary>
public sealed class ScrollToSelection : Component
{
    public ScrollRect? m_ScrollRect;
    public float m_Margin = 24f;
    public float m_Speed = 14f;

    protected override void LateUpdate()
    {
        var scroll = m_ScrollRect;
        var content = scroll?.Content;
        var view = scroll?.ViewRect;
        if (scroll == null || content == null || view == null || scroll.IsDragging) return;
        if (Engine.Input.LastDevice is not (InputDevice.Keyboard or InputDevice.Gamepad)) return;
        var selected = EventSystem.Of(Engine)?.CurrentSelected;
        if (selected == null || !IsInside(selected.Transform, content.Transform)) return;
        var target = selected.GetComponent<RectTransform>();
        if (target == null) return;
        var item = target.ScreenRect;
        var window = view.ScreenRect;
        float scale = view.Frame.Scale.X != 0f ? view.Frame.Scale.X : 1f;
        float shift = 0f;
        if (item.X < window.X + m_Margin) shift = window.X + m_Margin - item.X;
        else if (item.X + item.Width > window.X + window.Width - m_Margin) shift = window.X + window.Width - m_Margin - (item.X + item.Width);
        if (MathF.Abs(shift) < 0.5f) return;
        scroll.MoveContentTo(content.AnchoredPosition + new Vector2(shift / scale, 0f), m_Speed);
    }

    private static bool IsInside(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
