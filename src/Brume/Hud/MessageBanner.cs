using System.Numerics;
using Brume.Audio;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.UI.Layout;

namespace Brume.Hud;

/// <summary>
/// Turns the message animator's state into the banner's look: the banner of the playing state pops in, holds and
/// fades; the others stay hidden.
/// </summary>
public sealed class MessageBanner : Component
{
    public const string AlarmSoundId = "horde_alarm";

    public Animator? m_Animator;

    public GameObject? m_PlayBanner;

    public GameObject? m_HordeBanner;

    public GameObject? m_NemesisBanner;

    public CanvasGroup? m_Group;

    protected override void OnEnable() => LateUpdate();

    /// <summary>Called by the horde state's event as it starts.</summary>
    public void HordeAlarm() => SoundManager.Instance?.PlaySfx(AlarmSoundId);

    protected override void LateUpdate()
    {
        if (m_Animator == null) return;
        var info = m_Animator.GetCurrentAnimatorStateInfo(0);
        bool play = info.Name == MessageAnimations.Play;
        bool horde = info.Name == MessageAnimations.Horde;
        bool nemesis = info.Name == MessageAnimations.Nemesis;
        m_PlayBanner?.SetActive(play);
        m_HordeBanner?.SetActive(horde);
        m_NemesisBanner?.SetActive(nemesis);
        if (!play && !horde && !nemesis) return;
        float t = Math.Clamp(info.NormalizedTime, 0f, 1f);
        float popIn = Easing.Evaluate(Ease.OutBack, Math.Min(1f, t / 0.18f));
        float scale = 0.6f + 0.4f * popIn;
        float alpha = t < 0.8f ? Math.Min(1f, t / 0.08f) : 1f - (t - 0.8f) / 0.2f;
        if (m_Group != null) m_Group.Alpha = alpha;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
