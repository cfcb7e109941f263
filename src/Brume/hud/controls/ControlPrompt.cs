using Brume.Platform;
using Brume.Platform.UI;

namespace Brume.Hud;

/// <summary>One key or pad label beside a HUD button: a badge object and its text.</summary>
public sealed class ControlPrompt
{
    public ControlPrompt(GameObject badge, Text label, ControlBinding binding)
    {
        Badge = badge;
        Label = label;
        Binding = binding;
    }

    public GameObject Badge { get; }

    public Text Label { get; }

    public ControlBinding Binding { get; }
}
