using Brume.Platform.Input;

namespace Brume.Hud.Controls;

/// <summary>The keys and the pad button of one HUD operation, and the labels its prompts show.</summary>
public sealed record ControlBinding(Key Key, Key AltKey, GamepadButton? Pad, string KeyLabel, string PadLabel)
{
    public bool IsDown(InputState input) =>
        input.IsKeyDown(Key) || (AltKey != Key.None && input.IsKeyDown(AltKey)) || (Pad is { } p && input.IsPadDown(p));

    public bool WasPressed(InputState input) =>
        input.WasKeyPressed(Key) || (AltKey != Key.None && input.WasKeyPressed(AltKey)) || (Pad is { } p && input.WasPadPressed(p));

    /// <summary>What a prompt shows for the device that gave the last input; null for pointers and touch.</summary>
    public string? LabelFor(InputDevice device) => device switch
    {
        InputDevice.Keyboard => KeyLabel,
        InputDevice.Gamepad => Pad != null ? PadLabel : null,
        _ => null,
    };
}
