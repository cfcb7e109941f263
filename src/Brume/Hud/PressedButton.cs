using Brume.Platform.Core;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Graphics;

namespace Brume.Hud;

/// <summary>
/// A button that reports press and release (the fire button): the pressed picture while held, the unpressed one
/// otherwise. Keys and pads press it through <see cref="Press"/> and <see cref="Release"/>, so they look and act
/// as a finger does.
/// </summary>
public sealed class PressedButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action<bool>? onPressed;

    public Image? m_Image;

    public string? m_PressedIcon;

    public string? m_UnpressedIcon;

    private int _holders;

    /// <summary>Held by a pointer, a key or a pad button.</summary>
    public bool IsHeld => _holders > 0;

    protected override void OnEnable()
    {
        _holders = 0;
        Show(m_UnpressedIcon);
    }

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void Press()
    {
        _holders++;
        Show(m_PressedIcon);
        onPressed?.Invoke(true);
    }

    public void Release()
    {
        if (_holders > 0) _holders--;
        if (_holders == 0) Show(m_UnpressedIcon);
        onPressed?.Invoke(false);
    }

    private void Show(string? icon)
    {
        if (m_Image != null && icon != null) m_Image.SpriteName = icon;
    }
}
