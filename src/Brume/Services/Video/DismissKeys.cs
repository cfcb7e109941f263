using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.UI.Events;

namespace Brume.Services.Video;

/// <summary>
/// The keyboard and pad way past a video or a popup: Space always, and Esc, Enter and the gamepad's A or B unless
/// the screen routes those through a selected button (then the back key reaches this object as a cancel). However
/// many routes a press takes, <see cref="OnDismiss"/> is called once a frame.
/// </summary>
public sealed class DismissKeys : Component, ICancelHandler
{
    public Action? OnDismiss;

    /// <summary>Reads Esc, Enter, A and B itself, for a screen where nothing is selected.</summary>
    public bool m_AllKeys = true;

    private int _firedFrame = -1;

    protected override void Update()
    {
        var input = Engine.Input;
        bool pressed = input.WasKeyPressed(Key.Space);
        if (m_AllKeys)
            pressed |= input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.Enter) ||
                input.WasPadPressed(GamepadButton.A) || input.WasPadPressed(GamepadButton.B);
        if (pressed) Fire();
    }

    public void OnCancel(BaseEventData eventData) => Fire();

    private void Fire()
    {
        int frame = Engine.Time.FrameCount;
        if (frame == _firedFrame) return;
        _firedFrame = frame;
        OnDismiss?.Invoke();
    }
}
