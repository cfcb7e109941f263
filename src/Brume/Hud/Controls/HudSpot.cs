using System.Numerics;

namespace Brume.Hud.Controls;

/// <summary>
/// Where a HUD element sits in one layout: its centre at <see cref="Offset"/> from the screen point
/// <see cref="Anchor"/> (fractions of the screen, y down), drawn at <see cref="Scale"/>, or not drawn at all
/// (an element that is not shown keeps taking its input, so a touch on the hidden joystick still steers).
/// </summary>
public readonly record struct HudSpot(Vector2 Anchor, Vector2 Offset, float Scale = 1f, bool Shown = true);
