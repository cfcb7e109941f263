/*
 * Turns keys and pad buttons into on-screen labels, and names from the settings file back into
 * enum values. Both label tables are built once, when the type is initialised, and are indexed by
 * enum value, so Label is only an array read. The parsers expect enum names, not labels: Space is
 * shown as "SPACE" but is read back from "Space".
 */
using Brume.Platform.Input;

namespace Brume.Options;

/// <summary>
/// What a key or a pad button is called on screen (a prompt, the controls page) and in the settings file. On screen
/// keys read as their cap does ("SPACE", "Q", "1", arrows as arrows); in the file every name is the enum's own,
/// which stays the same from version to version.
/// </summary>
public static class InputNames
{
    private static readonly string[] KeyLabels = BuildKeyLabels();
    private static readonly string[] PadLabels = BuildPadLabels();

    /// <summary>
    /// The cast to uint wraps a negative value to a huge one, so one comparison guards both ends of
    /// the table; out of range gives "".
    /// </summary>
    public static string Label(Key key) => (uint)key < (uint)KeyLabels.Length ? KeyLabels[(int)key] : "";

    public static string Label(GamepadButton button) => (uint)button < (uint)PadLabels.Length ? PadLabels[(int)button] : "";

    /// <summary>
    /// The range check turns away None and Count, which IsDefined alone would accept as declared
    /// names. PlayBindings handles its "-" for an empty slot before calling this. On false, key may
    /// still hold a rejected value, so check the result first.
    /// </summary>
    public static bool TryParseKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: false, out key) && key is > Key.None and < Key.Count && Enum.IsDefined(key);

    /// <summary>
    /// Unlike keys, value 0 is accepted here; an empty pad slot is a null button, not an enum
    /// member.
    /// </summary>
    public static bool TryParsePad(string name, out GamepadButton button) =>
        Enum.TryParse(name, ignoreCase: false, out button) && button is >= 0 and < GamepadButton.Count && Enum.IsDefined(button);

    private static string[] BuildKeyLabels()
    {
        var labels = new string[(int)Key.Count];
        for (int i = 0; i < labels.Length; i++)
        {
            var key = (Key)i;
            // The digit arm needs D0 to D9 to be consecutive: D3 gives '0' + 3, so "3". Invariant
            // upper-casing keeps labels the same under every system culture.
            labels[i] = key switch
            {
                Key.None => "",
                >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
                Key.Escape => "ESC",
                Key.Backspace => "BACKSPACE",
                Key.Delete => "DEL",
                Key.Left => "\u2190",
                Key.Right => "\u2192",
                Key.Up => "\u2191",
                Key.Down => "\u2193",
                Key.LeftShift => "L-SHIFT",
                Key.RightShift => "R-SHIFT",
                Key.LeftControl => "L-CTRL",
                Key.RightControl => "R-CTRL",
                Key.LeftAlt => "L-ALT",
                Key.RightAlt => "R-ALT",
                Key.PageUp => "PG UP",
                Key.PageDown => "PG DN",
                _ => key.ToString().ToUpperInvariant(),
            };
        }
        return labels;
    }

    private static string[] BuildPadLabels()
    {
        var labels = new string[(int)GamepadButton.Count];
        for (int i = 0; i < labels.Length; i++)
        {
            var b = (GamepadButton)i;
            // Buttons without an arm, such as A or X, show their enum name unchanged.
            labels[i] = b switch
            {
                GamepadButton.DPadUp => "\u2191",
                GamepadButton.DPadDown => "\u2193",
                GamepadButton.DPadLeft => "\u2190",
                GamepadButton.DPadRight => "\u2192",
                GamepadButton.LeftShoulder => "LB",
                GamepadButton.RightShoulder => "RB",
                GamepadButton.LeftTrigger => "LT",
                GamepadButton.RightTrigger => "RT",
                GamepadButton.Start => "START",
                GamepadButton.Back => "BACK",
                GamepadButton.LeftStick => "L3",
                GamepadButton.RightStick => "R3",
                _ => b.ToString(),
            };
        }
        return labels;
    }
}
