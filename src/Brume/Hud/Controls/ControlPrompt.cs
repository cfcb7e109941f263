using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace Brume.Hud.Controls;

/// <summary>One key or pad label beside a HUD button: a badge object and its text.</summary>
public sealed record ControlPrompt(GameObject Badge, Text Label, ControlBinding Binding);
