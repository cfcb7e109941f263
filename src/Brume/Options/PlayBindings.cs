using Brume.Hud.Controls;
using Brume.Platform.Input;

namespace Brume.Options;

/// <summary>
/// The keys and pad buttons of every play action, as the player set them. Each action has one
/// <see cref="ControlBinding"/> for the whole run, changed in place, so the HUD's controls and prompts follow a
/// rebinding at once. An input drives at most one action: a rebinding that would share it is refused, as is one of
/// the inputs the game keeps for itself. The left stick always moves, whatever the move actions' buttons.
/// </summary>
public sealed class PlayBindings
{
    private readonly ControlBinding[] _bindings = new ControlBinding[(int)PlayAction.Count];

    public PlayBindings()
    {
        for (int i = 0; i < _bindings.Length; i++)
        {
            var d = Default((PlayAction)i);
            _bindings[i] = new ControlBinding(d.Key, d.AltKey, d.Pad);
        }
    }

    public ControlBinding this[PlayAction action] => _bindings[(int)action];

    /// <summary>Changes whenever any binding does.</summary>
    public int Version
    {
        get
        {
            int v = 0;
            for (int i = 0; i < _bindings.Length; i++) v += _bindings[i].Version;
            return v;
        }
    }

    /// <summary>The bindings a new player gets.</summary>
    public static (Key Key, Key AltKey, GamepadButton? Pad) Default(PlayAction action) => action switch
    {
        PlayAction.MoveUp => (Key.W, Key.Up, null),
        PlayAction.MoveDown => (Key.S, Key.Down, null),
        PlayAction.MoveLeft => (Key.A, Key.Left, null),
        PlayAction.MoveRight => (Key.D, Key.Right, null),
        PlayAction.Fire => (Key.Space, Key.J, GamepadButton.A),
        PlayAction.NextWeapon => (Key.Q, Key.None, GamepadButton.X),
        PlayAction.SpecialWeapon => (Key.E, Key.None, GamepadButton.Y),
        PlayAction.Boost1 => (Key.D1, Key.None, GamepadButton.DPadUp),
        PlayAction.Boost2 => (Key.D2, Key.None, GamepadButton.DPadRight),
        PlayAction.Boost3 => (Key.D3, Key.None, GamepadButton.DPadDown),
        PlayAction.Boost4 => (Key.D4, Key.None, GamepadButton.DPadLeft),
        PlayAction.Boost5 => (Key.D5, Key.None, GamepadButton.RightShoulder),
        PlayAction.Pause => (Key.Escape, Key.P, GamepadButton.Start),
        _ => (Key.None, Key.None, null),
    };

    /// <summary>Boost slot <paramref name="slot"/> (0..4) as an action.</summary>
    public static PlayAction Boost(int slot) => PlayAction.Boost1 + slot;

    /// <summary>Binds <paramref name="key"/> to a key slot of <paramref name="action"/>, unless another action has it or the game keeps it.</summary>
    public BindResult BindKey(PlayAction action, BindingSlot slot, Key key)
    {
        if (slot == BindingSlot.Pad || key is <= Key.None or >= Key.Count) return new BindResult(BindRefusal.WrongDevice, null);
        if (IsReserved(action, key)) return new BindResult(BindRefusal.Reserved, null);
        var binding = this[action];
        var current = slot == BindingSlot.Key ? binding.Key : binding.AltKey;
        if (current == key) return BindResult.Ok;
        for (int i = 0; i < _bindings.Length; i++)
        {
            var other = _bindings[i];
            bool self = (PlayAction)i == action;
            if (self ? (slot == BindingSlot.Key ? other.AltKey : other.Key) == key : other.Uses(key))
                return new BindResult(BindRefusal.Conflict, (PlayAction)i);
        }
        if (slot == BindingSlot.Key) binding.Key = key;
        else binding.AltKey = key;
        return BindResult.Ok;
    }

    /// <summary>Binds <paramref name="button"/> to the pad slot of <paramref name="action"/>, unless another action has it or the game keeps it.</summary>
    public BindResult BindPad(PlayAction action, GamepadButton button)
    {
        if (button is < 0 or >= GamepadButton.Count) return new BindResult(BindRefusal.WrongDevice, null);
        if (IsReserved(action, button)) return new BindResult(BindRefusal.Reserved, null);
        if (this[action].Pad == button) return BindResult.Ok;
        for (int i = 0; i < _bindings.Length; i++)
            if (_bindings[i].Pad == button) return new BindResult(BindRefusal.Conflict, (PlayAction)i);
        this[action].Pad = button;
        return BindResult.Ok;
    }

    /// <summary>Leaves a slot without an input.</summary>
    public void Clear(PlayAction action, BindingSlot slot)
    {
        var b = this[action];
        switch (slot)
        {
            case BindingSlot.Key: b.Key = Key.None; break;
            case BindingSlot.AltKey: b.AltKey = Key.None; break;
            default: b.Pad = null; break;
        }
    }

    public void ResetToDefaults()
    {
        for (int i = 0; i < _bindings.Length; i++)
        {
            var d = Default((PlayAction)i);
            _bindings[i].Key = d.Key;
            _bindings[i].AltKey = d.AltKey;
            _bindings[i].Pad = d.Pad;
        }
    }

    /// <summary>Esc stays the back key and F11 the full-screen key; Esc may still be pause's own key.</summary>
    public static bool IsReserved(PlayAction action, Key key) =>
        key == Key.F11 || (key == Key.Escape && action != PlayAction.Pause);

    /// <summary>Start pauses and the pad's B goes back in every menu; Start may only be pause's own button.</summary>
    public static bool IsReserved(PlayAction action, GamepadButton button) =>
        button == GamepadButton.Start && action != PlayAction.Pause;

    // --- The settings file: "Key,AltKey,Pad" by the enums' names, "-" for none ---------------------------

    public string Write(PlayAction action)
    {
        var b = this[action];
        return $"{Name(b.Key)},{Name(b.AltKey)},{(b.Pad is { } p ? p.ToString() : "-")}";
    }

    /// <summary>
    /// Reads what <see cref="Write"/> wrote; false (the action keeps its binding) for text that is not that or
    /// that would share an input with an action read before it.
    /// </summary>
    public bool TryRead(PlayAction action, string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 3) return false;
        if (!TryKey(parts[0], out var key) || !TryKey(parts[1], out var alt)) return false;
        GamepadButton? pad = null;
        if (parts[2] != "-")
        {
            if (!InputNames.TryParsePad(parts[2], out var p)) return false;
            pad = p;
        }
        if ((key != Key.None && key == alt) || IsReserved(action, key) || IsReserved(action, alt)) return false;
        if (pad is { } button && IsReserved(action, button)) return false;
        for (int i = 0; i < (int)action; i++)
        {
            var other = _bindings[i];
            if (other.Uses(key) || other.Uses(alt) || (pad != null && other.Pad == pad)) return false;
        }
        var b = this[action];
        b.Key = key;
        b.AltKey = alt;
        b.Pad = pad;
        return true;
    }

    /// <summary>
    /// Clears any input an action shares with one listed before it (a file that lost one action's line gives that
    /// action its default, which another may have taken since).
    /// </summary>
    public void RemoveConflicts()
    {
        for (int i = 1; i < _bindings.Length; i++)
        {
            var b = _bindings[i];
            for (int j = 0; j < i; j++)
            {
                var earlier = _bindings[j];
                if (earlier.Uses(b.Key)) b.Key = Key.None;
                if (earlier.Uses(b.AltKey)) b.AltKey = Key.None;
                if (b.Pad != null && earlier.Pad == b.Pad) b.Pad = null;
            }
        }
    }

    private static string Name(Key key) => key == Key.None ? "-" : key.ToString();

    private static bool TryKey(string name, out Key key)
    {
        if (name == "-")
        {
            key = Key.None;
            return true;
        }
        return InputNames.TryParseKey(name, out key);
    }
}
