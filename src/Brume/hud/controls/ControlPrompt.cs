using Brume.Platform;
using Brume.Platform.UI;

namespace Brume.Hud;

/// <summary>One key or pad label beside a HUD button: a badge object and its text.</summary>
public sealed record ControlPrompt(GameObject Badge, Text Label, ControlBinding Binding);
