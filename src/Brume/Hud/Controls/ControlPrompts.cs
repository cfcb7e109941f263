using Brume.Platform;
using Brume.Platform.Core;
using Brume.Platform.Input;

namespace Brume.Hud.Controls;

/// <summary>
/// Shows each HUD button's key after keyboard input and its pad button after pad input, and nothing for mouse or
/// touch play. The labels change only when the device does.
/// </summary>
public sealed class ControlPrompts : Component
{
    public readonly List<ControlPrompt> m_Prompts = new();

    private InputDevice? _shown;

    public InputDevice? ShownDevice => _shown;

    public void Add(ControlPrompt prompt)
    {
        m_Prompts.Add(prompt);
        _shown = null;
    }

    protected override void OnEnable() => _shown = null;

    protected override void LateUpdate()
    {
        var device = Engine.Input.LastDevice;
        if (_shown == device) return;
        _shown = device;
        for (int i = 0; i < m_Prompts.Count; i++)
        {
            var p = m_Prompts[i];
            var label = p.Binding.LabelFor(device);
            p.Badge.SetActive(label != null);
            if (label != null) p.Label.Value = label;
        }
    }
}
