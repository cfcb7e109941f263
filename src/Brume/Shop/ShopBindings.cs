using Brume.Hud.Controls;
using Brume.Platform.Input;

namespace Brume.Shop;

/// <summary>
/// The shop's keys and pad buttons beyond the arrows, Enter and Esc that every screen has. Nothing here buys:
/// a purchase is always a press of its own labelled button.
/// </summary>
public static class ShopBindings
{
    public static readonly ControlBinding PreviousCharacter = new(Key.Q, Key.None, GamepadButton.LeftShoulder);
    public static readonly ControlBinding NextCharacter = new(Key.E, Key.None, GamepadButton.RightShoulder);
    public static readonly ControlBinding PreviousBoost = new(Key.Z, Key.None, GamepadButton.LeftTrigger);
    public static readonly ControlBinding NextBoost = new(Key.C, Key.None, GamepadButton.RightTrigger);
    public static readonly ControlBinding Play = new(Key.Space, Key.None, GamepadButton.Start);
    public static readonly ControlBinding Press = new(Key.Enter, Key.None, GamepadButton.A);
    public static readonly ControlBinding Back = new(Key.Escape, Key.None, GamepadButton.B);
}
