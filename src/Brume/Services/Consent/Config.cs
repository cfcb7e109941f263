using Brume.Audio;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;
using ScreenMgr;

namespace Brume.Services.Consent;

/// <summary>
/// The settings screen "Config": music and effects toggled from two picture buttons, the privacy policy,
/// withdrawing consent (which closes the game) and back.
/// </summary>
public sealed class Config : Component
{
    public const string ScreenName = "Config";

    public Image? m_MusicImage;
    public Image? m_SoundImage;
    public string m_MusicEnable = "ui/music_on";
    public string m_MusicDisable = "ui/music_off";
    public string m_SoundEnable = "ui/sound_on";
    public string m_SoundDisable = "ui/sound_off";

    protected override void OnEnable() => Refresh();

    public void ChangeMusicStateButtonOnClick()
    {
        SoundManager.Instance?.ChangeMusicState();
        Refresh();
    }

    public void ChangeSoundStateButtonOnClick()
    {
        SoundManager.Instance?.ChangeSoundState();
        Refresh();
    }

    public void RevokeConsentButtonOnClick() => GdprController.RevokeConsent();

    public void PrivacyPolicyButtonOnClick() => GdprController.OpenPrivacyPolicy();

    public void BackButtonOnClick() => FindObjectOfType<ScreenManager>()?.Hide();

    /// <summary>Each button shows the state it is in; with no sound manager both read as on.</summary>
    public void Refresh()
    {
        var sound = SoundManager.Instance;
        if (m_MusicImage != null) m_MusicImage.SpriteName = sound == null || sound.MusicState() ? m_MusicEnable : m_MusicDisable;
        if (m_SoundImage != null) m_SoundImage.SpriteName = sound == null || sound.SoundState() ? m_SoundEnable : m_SoundDisable;
    }
}
