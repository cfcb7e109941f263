using Brume.Platform.Input;

namespace Brume.Hud.Controls;

/// <summary>
/// The desktop controls of the play scene. Movement is WASD or the arrows or the left stick (up moves in depth,
/// as the joystick does); the d-pad and the right shoulder use the five boosts in the HUD's order.
/// </summary>
public static class HudBindings
{
    public const int BoostSlots = 5;

    public static readonly ControlBinding Fire = new(Key.Space, Key.J, GamepadButton.A, "SPACE", "A");
    public static readonly ControlBinding NextWeapon = new(Key.Q, Key.None, GamepadButton.X, "Q", "X");
    public static readonly ControlBinding SpecialWeapon = new(Key.E, Key.None, GamepadButton.Y, "E", "Y");
    public static readonly ControlBinding Back = new(Key.Escape, Key.None, GamepadButton.B, "ESC", "B");

    public static readonly ControlBinding[] Boosts =
    {
        new(Key.D1, Key.None, GamepadButton.DPadUp, "1", "\u2191"),
        new(Key.D2, Key.None, GamepadButton.DPadRight, "2", "\u2192"),
        new(Key.D3, Key.None, GamepadButton.DPadDown, "3", "\u2193"),
        new(Key.D4, Key.None, GamepadButton.DPadLeft, "4", "\u2190"),
        new(Key.D5, Key.None, GamepadButton.RightShoulder, "5", "RB"),
    };

    public static readonly ControlBinding Left = new(Key.A, Key.Left, null, "A", "");
    public static readonly ControlBinding Right = new(Key.D, Key.Right, null, "D", "");
    public static readonly ControlBinding Up = new(Key.W, Key.Up, null, "W", "");
    public static readonly ControlBinding Down = new(Key.S, Key.Down, null, "S", "");
}
