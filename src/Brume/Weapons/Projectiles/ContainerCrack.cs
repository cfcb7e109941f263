using Brume.Platform.Animation;
using Brume.Platform.Core;

namespace Brume.Weapons.Projectiles;

/// <summary>One crack of a <see cref="WolfGangSpecialBullet"/>: plays on "ExecuteAnimation" and reports its clip's end.</summary>
public sealed class ContainerCrack : Component
{
    public const string ExecuteTrigger = "ExecuteAnimation";
    public const string FinishOperation = nameof(onAnimationFinish);

    private WolfGangSpecialBullet? _bulletParent;
    private Animator? _animator;

    public void SetBulletParent(WolfGangSpecialBullet bulletParent) => _bulletParent = bulletParent;

    public void ExecuteAnimation()
    {
        _animator ??= GetComponent<Animator>();
        _animator?.SetTrigger(ExecuteTrigger);
    }

    /// <summary>Called by the clip's end event.</summary>
    public void onAnimationFinish() => _bulletParent?.CrackFinishToAnimate();
}
