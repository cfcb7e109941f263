using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.UI.Layout;

namespace Brume.Hud.Controls;

/// <summary>
/// Shows each HUD button's key after keyboard input and its pad button after pad input while the HUD is in its
/// compact layout, and nothing in the touch layout. The labels change only when the device, the layout or a binding
/// does (a rebinding shows at once), and a badge widens for a longer name.
/// </summary>
public sealed class ControlPrompts : Component
{
    public readonly List<ControlPrompt> m_Prompts = new();

    /// <summary>The HUD's layout; without one the prompts follow the last device alone.</summary>
    public HudLayoutSwitch? m_Layout;

    private readonly List<float> _widths = new();
    private InputDevice? _shown;
    private bool _dirty = true;
    private int _bindings;
    private InputDevice _keys = InputDevice.Keyboard;

    /// <summary>The device whose labels are up, or null when none are.</summary>
    public InputDevice? ShownDevice => _shown;

    public void Add(ControlPrompt prompt)
    {
        m_Prompts.Add(prompt);
        _widths.Add(prompt.Badge.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f);
        _dirty = true;
    }

    protected override void OnEnable() => _dirty = true;

    protected override void LateUpdate()
    {
        var last = Engine.Input.LastDevice;
        if (last is InputDevice.Keyboard or InputDevice.Gamepad) _keys = last;
        InputDevice? device = m_Layout == null
            ? (last is InputDevice.Keyboard or InputDevice.Gamepad ? last : null)
            : m_Layout.Mode == HudLayoutMode.Compact ? _keys : null;
        int bindings = 0;
        for (int i = 0; i < m_Prompts.Count; i++) bindings += m_Prompts[i].Binding.Version;
        if (!_dirty && _shown == device && bindings == _bindings) return;
        _dirty = false;
        _shown = device;
        _bindings = bindings;
        for (int i = 0; i < m_Prompts.Count; i++)
        {
            var p = m_Prompts[i];
            var label = device is { } d ? p.Binding.LabelFor(d) : null;
            p.Badge.SetActive(label != null);
            if (label == null) continue;
            p.Label.Value = label;
            var rect = p.Badge.GetComponent<RectTransform>();
            if (rect != null) rect.SizeDelta = new Vector2(Math.Max(_widths[i], 18f + 13f * label.Length), rect.SizeDelta.Y);
        }
    }
}
