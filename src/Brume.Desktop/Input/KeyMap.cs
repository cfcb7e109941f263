/*
 * Pairs each engine key and pad button with the device code the window library knows it by.
 * RaylibInputReader walks both tables every frame, asks the library about the device half and
 * stores the answer under the engine half. An input with no pair here therefore never reaches the
 * game through these tables. Both are built once, when the type is first used.
 */
using Raylib_cs;
using Key = Brume.Platform.Input.Key;
using PadButton = Brume.Platform.Input.GamepadButton;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Brume.Desktop.Input;

/// <summary>Device codes of the window library onto the engine's keys and pad buttons.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Each device code also indexes the reader's 512-entry tap array, so it must stay below 512.
    /// List an engine key once: a second pair would overwrite the first one's state within the same
    /// frame.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Device)[] Keys = Build();

    /// <summary>
    /// Face buttons pair by position, so A is the bottom one. The triggers appear here as plain
    /// buttons; their analogue travel is read separately as axes. The reader also walks this table
    /// to release everything when the pad goes.
    /// </summary>
    public static readonly (PadButton Button, RlPadButton Device)[] PadButtons =
    {
        (PadButton.A, RlPadButton.RightFaceDown),
        (PadButton.B, RlPadButton.RightFaceRight),
        (PadButton.X, RlPadButton.RightFaceLeft),
        (PadButton.Y, RlPadButton.RightFaceUp),
        (PadButton.DPadUp, RlPadButton.LeftFaceUp),
        (PadButton.DPadDown, RlPadButton.LeftFaceDown),
        (PadButton.DPadLeft, RlPadButton.LeftFaceLeft),
        (PadButton.DPadRight, RlPadButton.LeftFaceRight),
        (PadButton.LeftShoulder, RlPadButton.LeftTrigger1),
        (PadButton.RightShoulder, RlPadButton.RightTrigger1),
        (PadButton.LeftTrigger, RlPadButton.LeftTrigger2),
        (PadButton.RightTrigger, RlPadButton.RightTrigger2),
        (PadButton.Start, RlPadButton.MiddleRight),
        (PadButton.Back, RlPadButton.MiddleLeft),
        (PadButton.LeftStick, RlPadButton.LeftThumb),
        (PadButton.RightStick, RlPadButton.RightThumb),
    };

    private static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Adding the same offset to both enums needs their letters to be consecutive and in the
        // same order: i = 2 pairs C with C. The digit and function-key loops rely on the same.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return map.ToArray();
    }
}
