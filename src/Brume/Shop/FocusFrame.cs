using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;
using ScreenMgr;

namespace Brume.Shop;

/// <summary>
/// The keyboard and pad focus made plain: a bright frame around the focused control with the key
/// that acts on it, shown once the player uses keys or a pad and hidden again for the mouse.
/// </summary>
public sealed class FocusFrame : Component
{
    /// <summary>The name of a control's own key badge (see the shop layout's prompts).</summary>
    public const string OwnPromptName = "Prompt";

    /// <summary>Only controls on this screen get the frame; none for every screen of the scene (never a control outside screens, as the HUD's).</summary>
    public BaseScreen? m_Screen;

    /// <summary>The frame; a child of this object's parent, drawn over the screen.</summary>
    public RectTransform? m_Frame;

    /// <summary>The badge on the frame and its text: "ENTER" or "A", or the carousel's arrows.</summary>
    public GameObject? m_Badge;
    public Text? m_BadgeText;

    public float m_Margin = 8f;

    private GameObject? _around;
    private InputDevice _device;

    /// <summary>The control the frame is drawn around now, or none.</summary>
    public GameObject? Around => m_Frame != null && m_Frame.GameObject.ActiveSelf ? _around : null;

    protected override void LateUpdate()
    {
        if (m_Frame == null) return;
        var device = Engine.Input.LastDevice;
        var selected = EventSystem.Of(Engine)?.CurrentSelected;
        bool keys = device is InputDevice.Keyboard or InputDevice.Gamepad;
        bool show = keys && selected != null && !selected.IsDestroyed && selected.ActiveInHierarchy && Inside(selected);
        if (m_Frame.GameObject.ActiveSelf != show) m_Frame.GameObject.SetActive(show);
        if (!show) return;

        var target = selected!.GetComponent<RectTransform>();
        var parent = m_Frame.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (target == null || parent == null) return;
        var rect = target.ScreenRect;
        var frame = parent.Frame;
        var scale = new Vector2(frame.Scale.X != 0f ? frame.Scale.X : 1f, frame.Scale.Y != 0f ? frame.Scale.Y : 1f);
        m_Frame.AnchorMin = m_Frame.AnchorMax = Vector2.Zero;
        m_Frame.Pivot = Vector2.Zero;
        m_Frame.AnchoredPosition = (new Vector2(rect.X, rect.Y) - frame.Origin) / scale - new Vector2(m_Margin);
        m_Frame.SizeDelta = new Vector2(rect.Width, rect.Height) / scale + new Vector2(m_Margin * 2f);

        if (selected == _around && device == _device) return;
        _around = selected;
        _device = device;
        PlaceBadge(selected);
        if (m_BadgeText == null) return;
        bool carousel = selected.GetComponent<CarouselStepper>() != null || selected.GetComponent<Options.Ui.OptionRow>() != null;
        string label = carousel ? "\u25c0 \u25b6" : ShopBindings.Press.LabelFor(device) ?? "";
        m_BadgeText.Value = label;
        m_Badge?.SetActive(label.Length > 0);
    }

    /// <summary>
    /// The badge sits on the frame's upper right corner, or on its upper left when the control shows its own key
    /// on its right half (as Play does), so the two never cover each other.
    /// </summary>
    private void PlaceBadge(GameObject selected)
    {
        var badge = m_Badge?.GetComponent<RectTransform>();
        if (badge == null) return;
        var own = selected.Transform.Find(OwnPromptName)?.GameObject.GetComponent<RectTransform>();
        bool left = own != null && own.AnchorMin.X >= 0.5f;
        badge.AnchorMin = badge.AnchorMax = new Vector2(left ? 0f : 1f, 0f);
        badge.Pivot = new Vector2(left ? 0.25f : 0.75f, 0.5f);
    }

    private bool Inside(GameObject go)
    {
        var screen = go.GetComponentInParent<BaseScreen>();
        return m_Screen == null ? screen != null : screen == m_Screen;
    }
}
