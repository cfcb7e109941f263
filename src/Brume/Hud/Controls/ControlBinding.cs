using Brume.Options;
using Brume.Platform.Input;

namespace Brume.Hud.Controls;

/// <summary>
/// The keys and the pad button of one operation, and the labels its prompts show. The player's rebinding changes
/// them in place, so every prompt and control holding the binding follows; <see cref="Version"/> counts the changes.
/// </summary>
public sealed class ControlBinding
{
    private Key _key;
    private Key _altKey;
    private GamepadButton? _pad;

    public ControlBinding(Key key, Key altKey, GamepadButton? pad)
    {
        _key = key;
        _altKey = altKey;
        _pad = pad;
    }

    public Key Key
    {
        get => _key;
        set => Change(ref _key, value);
    }

    /// <summary>A second key for the same operation (<see cref="Key.None"/> for none).</summary>
    public Key AltKey
    {
        get => _altKey;
        set => Change(ref _altKey, value);
    }

    public GamepadButton? Pad
    {
        get => _pad;
        set
        {
            if (_pad == value) return;
            _pad = value;
            Version++;
        }
    }

    public int Version { get; private set; }

    /// <summary>The first key there is, as its cap reads; empty with no key.</summary>
    public string KeyLabel => InputNames.Label(_key != Key.None ? _key : _altKey);

    public string PadLabel => _pad is { } p ? InputNames.Label(p) : "";

    public bool IsDown(InputState input) =>
        (_key != Key.None && input.IsKeyDown(_key)) || (_altKey != Key.None && input.IsKeyDown(_altKey)) ||
        (_pad is { } p && input.IsPadDown(p));

    public bool WasPressed(InputState input) =>
        (_key != Key.None && input.WasKeyPressed(_key)) || (_altKey != Key.None && input.WasKeyPressed(_altKey)) ||
        (_pad is { } p && input.WasPadPressed(p));

    /// <summary>What a prompt shows for the device that gave the last input; null for pointers and touch, or when unbound there.</summary>
    public string? LabelFor(InputDevice device) => device switch
    {
        InputDevice.Keyboard => KeyLabel.Length > 0 ? KeyLabel : null,
        InputDevice.Gamepad => _pad != null ? PadLabel : null,
        _ => null,
    };

    /// <summary>Takes the keys and button of <paramref name="other"/>.</summary>
    public void CopyFrom(ControlBinding other)
    {
        Key = other.Key;
        AltKey = other.AltKey;
        Pad = other.Pad;
    }

    public bool Uses(Key key) => key != Key.None && (_key == key || _altKey == key);

    public override string ToString() => $"{_key}/{_altKey}/{(_pad?.ToString() ?? "-")}";

    private void Change(ref Key field, Key value)
    {
        if (field == value) return;
        field = value;
        Version++;
    }
}
