using Brume.Platform.Core;
using Brume.Weapons.Explosions;

namespace Brume.Weapons.Projectiles;

/// <summary>
/// A projectile whose animation alone bounds its life: hits, range and melee time do not end it, it damages
/// everything it touches, and it goes back to its pool when the animation ends.
/// </summary>
public class BulletWithAnimation : BaseBullet
{
    public AnimationOnFinishEvent? m_animation;

    protected override void Awake()
    {
        base.Awake();
        m_animation = GetComponentInChildren<AnimationOnFinishEvent>(includeInactive: true);
        if (m_animation != null) m_animation.onFinishToUse += OnAnimationFinished;
        else Log.Error($"Projectile '{GameObject.Name}' has no AnimationOnFinishEvent.");
    }

    public override void Reset()
    {
        base.Reset();
        ResetParts();
        m_animation?.StartAnimation();
    }

    /// <summary>Between the projectile's own reset and the start of its animation.</summary>
    protected virtual void ResetParts()
    {
    }

    protected override void FinishToUse()
    {
    }

    private void OnAnimationFinished() => base.FinishToUse();
}
