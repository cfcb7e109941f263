namespace Brume.Platform.Input;

/// <summary>Which kind of device gave the last input, so prompts can show the matching keys or buttons.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
    Touch,
}
