using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.UI.Events;

namespace Brume.Options.Ui;

/// <summary>
/// Listens for the key or pad button a binding is to take: the next one pressed (not the press that started
/// listening) is offered to the bindings, which refuse one another action holds or the game keeps. Esc (or the
/// pad's Back) gives up, Backspace empties the slot, a click elsewhere or a few idle seconds give up too. While it
/// listens the menus' own key navigation is off, so the key pressed goes to the binding and nowhere else.
/// </summary>
public sealed class BindingCapture : Component
{
    public const float IdleSeconds = 8f;

    public OptionsMenu? m_Menu;

    private int _startFrame;
    private double _startTime;
    private EventSystem? _events;
    private bool _navigationWas;

    public PlayAction? Action { get; private set; }

    public BindingSlot Slot { get; private set; }

    public bool IsListening => Action != null;

    public void Begin(PlayAction action, BindingSlot slot)
    {
        if (IsListening) End();
        Action = action;
        Slot = slot;
        _startFrame = Time.FrameCount;
        _startTime = Time.RealTimeD;
        _events = EventSystem.Of(Engine);
        if (_events != null)
        {
            _navigationWas = _events.SendNavigationEvents;
            _events.SendNavigationEvents = false;
        }
        string name = OptionTexts.Action(action);
        m_Menu?.ShowMessage(OptionTexts.Format(slot == BindingSlot.Pad ? "options_listening_pad" : "options_listening_key", name),
            OptionsMenu.MessageKind.Prompt);
    }

    /// <summary>Stops listening without changing anything.</summary>
    public void Cancel()
    {
        if (!IsListening) return;
        End();
        m_Menu?.ShowMessage("", OptionsMenu.MessageKind.Prompt);
    }

    protected override void Update()
    {
        if (Action is not { } action || Time.FrameCount == _startFrame) return;
        var input = Engine.Input;
        if (input.WasKeyPressed(Key.Escape) || input.WasPadPressed(GamepadButton.Back) || input.PointerPressed ||
            Time.RealTimeD - _startTime > IdleSeconds)
        {
            Cancel();
            return;
        }
        if (input.WasKeyPressed(Key.Backspace))
        {
            Finish(action, () => m_Menu?.Bindings?.Clear(action, Slot), BindResult.Ok, Key.None, null);
            return;
        }
        if (Slot == BindingSlot.Pad)
        {
            for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            {
                if (!input.WasPadPressed(b)) continue;
                var result = m_Menu?.Bindings?.BindPad(action, b) ?? BindResult.Ok;
                Finish(action, null, result, Key.None, b);
                return;
            }
            return;
        }
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!input.WasKeyPressed(k)) continue;
            var result = m_Menu?.Bindings?.BindKey(action, Slot, k) ?? BindResult.Ok;
            Finish(action, null, result, k, null);
            return;
        }
    }

    private void Finish(PlayAction action, System.Action? change, BindResult result, Key key, GamepadButton? button)
    {
        change?.Invoke();
        End();
        m_Menu?.BindingDone(action, result, key, button);
    }

    private void End()
    {
        Action = null;
        if (_events != null && !_events.IsDestroyed) _events.SendNavigationEvents = _navigationWas;
        _events = null;
    }

    protected override void OnDisable()
    {
        if (IsListening) End();
    }
}
