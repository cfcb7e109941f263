using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;

namespace Brume.Options.Ui;

/// <summary>One binding on the controls page (an action's key, second key or pad button); pressing it listens for a new one.</summary>
public sealed class BindingButton : Button
{
    public PlayAction m_Action;
    public BindingSlot m_Slot;
    public Text? m_Label;

    /// <summary>Shows the binding as it is now: the key or button, or a dash when the slot is empty.</summary>
    public void Refresh(PlayBindings bindings)
    {
        if (m_Label == null) return;
        var b = bindings[m_Action];
        string text = m_Slot switch
        {
            BindingSlot.Key => b.Key != Platform.Input.Key.None ? InputNames.Label(b.Key) : "",
            BindingSlot.AltKey => b.AltKey != Platform.Input.Key.None ? InputNames.Label(b.AltKey) : "",
            _ => b.Pad is { } p ? InputNames.Label(p) : "",
        };
        m_Label.Value = text.Length > 0 ? text : "\u2014";
    }
}
