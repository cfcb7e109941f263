using System.Numerics;
using Brume.Platform;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.UI.Layout;

namespace Brume.Hud.Controls;

/// <summary>
/// Shows each HUD button's key after keyboard input and its pad button after pad input, and nothing for mouse or
/// touch play. The labels change only when the device or a binding does (a rebinding shows at once), and a badge
/// widens for a longer name.
/// </summary>
public sealed class ControlPrompts : Component
{
    public readonly List<ControlPrompt> m_Prompts = new();

    private readonly List<float> _widths = new();
    private InputDevice? _shown;
    private int _bindings;

    public InputDevice? ShownDevice => _shown;

    public void Add(ControlPrompt prompt)
    {
        m_Prompts.Add(prompt);
        _widths.Add(prompt.Badge.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f);
        _shown = null;
    }

    protected override void OnEnable() => _shown = null;

    protected override void LateUpdate()
    {
        var device = Engine.Input.LastDevice;
        int bindings = 0;
        for (int i = 0; i < m_Prompts.Count; i++) bindings += m_Prompts[i].Binding.Version;
        if (_shown == device && bindings == _bindings) return;
        _shown = device;
        _bindings = bindings;
        for (int i = 0; i < m_Prompts.Count; i++)
        {
            var p = m_Prompts[i];
            var label = p.Binding.LabelFor(device);
            p.Badge.SetActive(label != null);
            if (label == null) continue;
            p.Label.Value = label;
            var rect = p.Badge.GetComponent<RectTransform>();
            if (rect != null) rect.SizeDelta = new Vector2(Math.Max(_widths[i], 18f + 13f * label.Length), rect.SizeDelta.Y);
        }
    }
}
