namespace Brume.Platform.Input;

/// <summary>Pad buttons by position (A = bottom face button).</summary>
public enum GamepadButton
{
    A, B, X, Y,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Start, Back, LeftStick, RightStick,
    Count,
}
