using Brume.Platform.UI.Controls;

namespace Brume.Audio;

/// <summary>Plays its sound on every click of its button, never on start.</summary>
public class ButtonPlayer : AudioPlayer
{
    /// <summary>The button; the one on this object when not set.</summary>
    public Button? m_Button;

    private Action? _onClick;

    protected override void Start()
    {
        _StartPlay = false;
        m_Button ??= GetComponent<Button>();
        if (m_Button == null) return;
        _onClick ??= Play;
        m_Button.OnClick.AddListener(_onClick);
    }

    protected override void OnDestroy()
    {
        if (m_Button != null && _onClick != null) m_Button.OnClick.RemoveListener(_onClick);
    }
}
