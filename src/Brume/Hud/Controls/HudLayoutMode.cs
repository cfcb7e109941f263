namespace Brume.Hud.Controls;

/// <summary>
/// How the HUD lays its controls out: big touch buttons and the joystick for a finger or the mouse, or small
/// pictures with their key or pad prompts for the keyboard and the gamepad.
/// </summary>
public enum HudLayoutMode
{
    Touch,
    Compact,
}
