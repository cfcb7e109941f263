/*
 * Keeps current and previous states of keys, pad buttons and the pointer, and finds presses and
 * releases by comparing the two. In each frame BeginFrame comes first, then the setters, then the
 * readers. Axes, touches and the connected flag have no previous copy and hold their last written
 * value. Setters also move LastDevice when they see fresh activity, not when a held state is
 * repeated.
 */
using System.Numerics;

namespace Brume.Platform.Input;

/// <summary>
/// Every device as read once at the start of a frame. The host (or a test script) writes it between frames;
/// game code and the UI only read it. Pointer positions are in virtual-screen pixels (1280×720).
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;

    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keysPrev = new bool[(int)Key.Count];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padPrev = new bool[(int)GamepadButton.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private readonly TouchPoint[] _touches = new TouchPoint[MaxTouches];
    private readonly char[] _typed = new char[64];
    private bool _pointerDown;
    private bool _pointerPrev;

    public Vector2 PointerPosition { get; private set; }

    public float ScrollDelta { get; private set; }

    public bool GamepadConnected { get; private set; }

    public int TouchCount { get; private set; }

    public int TypedCount { get; private set; }

    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>
    /// A view over a reused buffer, not a copy: typing in the next frame overwrites it.
    /// </summary>
    public ReadOnlySpan<char> Typed => new(_typed, 0, TypedCount);

    public ReadOnlySpan<TouchPoint> Touches => new(_touches, 0, TouchCount);

    // --- Reading ----------------------------------------------------------------------------

    public bool IsKeyDown(Key key) => _keys[(int)key];

    /// <summary>
    /// True only in the frame the key goes down: held for three frames, it gives true, false,
    /// false.
    /// </summary>
    public bool WasKeyPressed(Key key) => _keys[(int)key] && !_keysPrev[(int)key];

    public bool WasKeyReleased(Key key) => !_keys[(int)key] && _keysPrev[(int)key];

    public bool IsPadDown(GamepadButton b) => _pad[(int)b];

    public bool WasPadPressed(GamepadButton b) => _pad[(int)b] && !_padPrev[(int)b];

    public bool WasPadReleased(GamepadButton b) => !_pad[(int)b] && _padPrev[(int)b];

    public float Axis(GamepadAxis axis) => _axes[(int)axis];

    public bool PointerDown => _pointerDown;

    public bool PointerPressed => _pointerDown && !_pointerPrev;

    public bool PointerReleased => !_pointerDown && _pointerPrev;

    // --- Writing (host or test script) -------------------------------------------------------

    /// <summary>Starts a new frame of input: the current state becomes the previous one.</summary>
    public void BeginFrame()
    {
        // Has to run before this frame's setters; copying after them would make both states equal
        // and hide every press and release.
        Array.Copy(_keys, _keysPrev, _keys.Length);
        Array.Copy(_pad, _padPrev, _pad.Length);
        _pointerPrev = _pointerDown;
        TypedCount = 0;
        ScrollDelta = 0f;
    }

    public void SetKey(Key key, bool down)
    {
        // Only the change from up to down counts, so a held key does not take LastDevice back from
        // the pointer each frame.
        if (down && !_keys[(int)key]) LastDevice = InputDevice.Keyboard;
        _keys[(int)key] = down;
    }

    public void SetPad(GamepadButton button, bool down)
    {
        if (down && !_pad[(int)button]) LastDevice = InputDevice.Gamepad;
        _pad[(int)button] = down;
    }

    public void SetAxis(GamepadAxis axis, float value)
    {
        // Only crossing half deflection counts, so slight drift or a held stick claims nothing:
        // 0.2 to 0.7 does, 0.7 to 0.9 does not.
        if (MathF.Abs(value) > 0.5f && MathF.Abs(_axes[(int)axis]) <= 0.5f) LastDevice = InputDevice.Gamepad;
        _axes[(int)axis] = value;
    }

    public void SetGamepadConnected(bool connected) => GamepadConnected = connected;

    public void SetPointer(Vector2 position, bool down)
    {
        // A resting pointer written again with the same values leaves LastDevice alone.
        if (position != PointerPosition || down != _pointerDown) LastDevice = InputDevice.Pointer;
        PointerPosition = position;
        _pointerDown = down;
    }

    public void AddScroll(float delta) => ScrollDelta += delta;

    public void SetTouches(ReadOnlySpan<TouchPoint> touches)
    {
        // Touches past the limit are dropped: of 12, the first 10 are kept.
        int n = Math.Min(touches.Length, MaxTouches);
        touches[..n].CopyTo(_touches);
        TouchCount = n;
        if (n > 0) LastDevice = InputDevice.Touch;
    }

    public void AddTyped(char c)
    {
        // Characters beyond the buffer's 64 in one frame are dropped silently.
        if (TypedCount < _typed.Length) _typed[TypedCount++] = c;
    }

    /// <summary>Releases every key and button (focus lost), so nothing stays held.</summary>
    public void ReleaseAll()
    {
        // The previous states stay, so whatever was held reads as released until the next
        // BeginFrame.
        Array.Clear(_keys);
        Array.Clear(_pad);
        Array.Clear(_axes);
        _pointerDown = false;
        TouchCount = 0;
    }
}
