using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Graphics;

namespace Brume.Platform.UI.Controls;

/// <summary>
/// A one-line text field. While selected it takes the frame's typed characters (control characters are
/// ignored) up to <see cref="CharacterLimit"/>, deletes with Backspace (repeating while held), and blinks a caret
/// on real time. The placeholder shows while the value is empty. Enter, or losing the selection, ends the edit.
/// </summary>
public sealed class InputField : Selectable, ISubmitHandler
{
    private readonly KeyRepeater _backspace = new();
    private string _value = string.Empty;
    private double _blinkStart;
    private int _limit;

    /// <summary>The label that shows the value.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the value is empty.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            if (_limit > 0 && _value.Length > _limit) Value = _value[.._limit];
        }
    }

    /// <summary>Full caret cycles (shown, then hidden) per second.</summary>
    public float CaretBlinkRate { get; set; } = 1f;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public string Value
    {
        get => _value;
        set
        {
            if (!Assign(value)) return;
            OnValueChanged.Invoke(_value);
        }
    }

    public void SetValueWithoutNotify(string value) => Assign(value);

    public bool IsFocused => IsSelected && IsInteractable();

    /// <summary>Whether the caret is drawn this frame.</summary>
    public bool CaretShown { get; private set; }

    private bool Assign(string? value)
    {
        value ??= string.Empty;
        if (_limit > 0 && value.Length > _limit) value = value[.._limit];
        if (string.Equals(value, _value, StringComparison.Ordinal)) return false;
        _value = value;
        return true;
    }

    protected internal override void Update()
    {
        double now = Time.RealTimeD;
        if (!IsFocused)
        {
            _backspace.Reset();
            CaretShown = false;
        }
        else
        {
            var input = Engine.Input;
            string next = Edit(_value, input.Typed, _backspace.Step(input.IsKeyDown(Key.Backspace) ? 1 : 0, now));
            if (!ReferenceEquals(next, _value))
            {
                _blinkStart = now;
                Value = next;
            }
            float rate = CaretBlinkRate;
            CaretShown = rate <= 0f || (now - _blinkStart) * rate % 1.0 < 0.5;
        }
        Refresh();
    }

    private string Edit(string value, ReadOnlySpan<char> typed, bool erase)
    {
        if (erase && value.Length > 0)
        {
            int cut = value.Length - 1;
            if (cut > 0 && char.IsLowSurrogate(value[cut]) && char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (char.IsControl(c)) continue;
            if (_limit > 0 && value.Length >= _limit) break;
            value += c;
        }
        return value;
    }

    private void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.Value = _value;
            TextComponent.CaretVisible = CaretShown;
            TextComponent.CaretColor = TextComponent.Color;
        }
        if (Placeholder != null) Placeholder.Enabled = _value.Length == 0;
    }

    public override void OnSelect(BaseEventData eventData)
    {
        _blinkStart = Time.RealTimeD;
        _backspace.Reset();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        CaretShown = false;
        Refresh();
        OnEndEdit.Invoke(_value);
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable()) OnEndEdit.Invoke(_value);
    }
}
