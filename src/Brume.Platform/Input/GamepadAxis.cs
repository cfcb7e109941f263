namespace Brume.Platform.Input;

/// <summary>Stick axes in -1..1 (y down, as pads report), triggers in 0..1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}
