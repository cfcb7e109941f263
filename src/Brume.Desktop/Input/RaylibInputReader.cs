using System.Numerics;
using System.Text;
using Brume.Desktop.Rendering;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Raylib_cs;
using PadAxis = Brume.Platform.Input.GamepadAxis;
using RlPadAxis = Raylib_cs.GamepadAxis;

namespace Brume.Desktop.Input;

/// <summary>Reads the window's devices once per frame into the engine's input state; allocates nothing.</summary>
internal sealed class RaylibInputReader
{
    private readonly TouchPoint[] _touches = new TouchPoint[InputState.MaxTouches];
    private readonly bool[] _tapped = new bool[512];
    private bool _focused = true;

    public void Read(InputState input, Letterbox box)
    {
        input.BeginFrame();

        // The window library reports no releases while unfocused, so a key held when focus went would stick.
        bool focused = Raylib.IsWindowFocused();
        if (_focused && !focused) input.ReleaseAll();
        _focused = focused;

        // A key pressed and let go between two frames is only in the library's press queue; it counts as
        // down for this frame and is released on the next.
        Array.Clear(_tapped);
        for (var k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed())
            if (k < _tapped.Length) _tapped[k] = true;
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            int code = (int)keys[i].Device;
            input.SetKey(keys[i].Key, Raylib.IsKeyDown(keys[i].Device) || _tapped[code]);
        }

        var mouse = Raylib.GetMousePosition();
        input.SetPointer(box.ToVirtual(mouse), Raylib.IsMouseButtonDown(MouseButton.Left));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        ReadTouches(input, box, mouse);
        ReadTyped(input);
        ReadPad(input);
    }

    private void ReadTouches(InputState input, Letterbox box, Vector2 mouse)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), _touches.Length);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            // On the desktop the library mirrors the mouse as touch 0; the pointer already carries it.
            if (i == 0 && p == mouse) continue;
            _touches[n++] = new TouchPoint { Id = Raylib.GetTouchPointId(i), Position = box.ToVirtual(p), Down = true };
        }
        input.SetTouches(new ReadOnlySpan<TouchPoint>(_touches, 0, n));
    }

    private static void ReadTyped(InputState input)
    {
        Span<char> utf16 = stackalloc char[2];
        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(cp, out var rune)) continue;
            int n = rune.EncodeToUtf16(utf16);
            for (int i = 0; i < n; i++) input.AddTyped(utf16[i]);
        }
        if (PastePressed())
        {
            // A paste arrives as typing, so every text field takes it the same way (control characters are dropped there).
            string? pasted = Raylib.GetClipboardText_();
            if (pasted != null)
                foreach (char c in pasted) input.AddTyped(c);
        }
    }

    private static bool PastePressed()
    {
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl) ||
                    Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        return (ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) || (shift && Raylib.IsKeyPressed(KeyboardKey.Insert));
    }

    private const int PadSlots = 4;

    private int _pad = -1;

    /// <summary>
    /// The first pad plugged in is the one read; when it goes, the next one found takes over, so a pad plugged in
    /// or out mid-game just works (its buttons are let go the moment it goes).
    /// </summary>
    private void ReadPad(InputState input)
    {
        if (_pad >= 0 && !Raylib.IsGamepadAvailable(_pad))
        {
            Log.Info($"Gamepad {_pad}: unplugged");
            _pad = -1;
        }
        if (_pad < 0)
        {
            for (int i = 0; i < PadSlots; i++)
            {
                if (!Raylib.IsGamepadAvailable(i)) continue;
                _pad = i;
                Log.Info($"Gamepad {i}: {Raylib.GetGamepadName_(i)} plugged in");
                break;
            }
        }
        bool connected = _pad >= 0;
        bool was = input.GamepadConnected;
        input.SetGamepadConnected(connected);
        if (!connected)
        {
            if (was) ClearPad(input);
            return;
        }
        int pad = _pad;
        var buttons = KeyMap.PadButtons;
        for (int i = 0; i < buttons.Length; i++) input.SetPad(buttons[i].Button, Raylib.IsGamepadButtonDown(pad, buttons[i].Device));
        input.SetAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(pad, RlPadAxis.LeftX));
        input.SetAxis(PadAxis.LeftY, Raylib.GetGamepadAxisMovement(pad, RlPadAxis.LeftY));
        input.SetAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(pad, RlPadAxis.RightX));
        input.SetAxis(PadAxis.RightY, Raylib.GetGamepadAxisMovement(pad, RlPadAxis.RightY));
        // Triggers rest at -1 and travel to 1; the engine wants 0..1.
        input.SetAxis(PadAxis.LeftTrigger, TriggerValue(Raylib.GetGamepadAxisMovement(pad, RlPadAxis.LeftTrigger)));
        input.SetAxis(PadAxis.RightTrigger, TriggerValue(Raylib.GetGamepadAxisMovement(pad, RlPadAxis.RightTrigger)));
    }

    public static float TriggerValue(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    private static void ClearPad(InputState input)
    {
        var buttons = KeyMap.PadButtons;
        for (int i = 0; i < buttons.Length; i++) input.SetPad(buttons[i].Button, false);
        for (int a = 0; a < (int)PadAxis.Count; a++) input.SetAxis((PadAxis)a, 0f);
    }
}
