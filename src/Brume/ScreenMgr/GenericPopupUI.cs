using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace ScreenMgr;

/// <summary>
/// The message box "GenericPopup": a text, an accept and a close button. Every message is a fresh copy made with
/// <see cref="ScreenManager.ShowPopup{T}"/>, so messages stack and each copy goes when it is closed.
/// </summary>
public sealed class GenericPopupUI : Component
{
    public const string ScreenName = "GenericPopup";

    /// <summary>True when the accept button closed the popup, false for the close button; called before it hides.</summary>
    public Action<bool>? onClose;

    public Text? m_Text;

    public void SetText(string text)
    {
        if (m_Text != null) m_Text.Value = text;
        else Log.Error($"GenericPopupUI on '{GameObject.Name}' has no text element for \"{text}\".");
    }

    public void AcceptButtonOnClick()
    {
        onClose?.Invoke(true);
        Hide();
    }

    public void CloseButtonOnClick()
    {
        onClose?.Invoke(false);
        Hide();
    }

    private void Hide() => FindObjectOfType<ScreenManager>()?.Hide();
}
