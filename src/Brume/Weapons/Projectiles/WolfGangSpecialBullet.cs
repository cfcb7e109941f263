using System.Numerics;
using Brume.Characters.Movement;

namespace Brume.Weapons.Projectiles;

/// <summary>
/// A blow that opens cracks: every crack child starts its animation on the shot, and the first to finish ends
/// the projectile (unless a hit or the range ended it first). A melee timer does not apply.
/// </summary>
public class WolfGangSpecialBullet : BaseBullet
{
    public ContainerCrack[] cracks = Array.Empty<ContainerCrack>();

    protected override void Awake()
    {
        base.Awake();
        cracks = GetComponentsInChildren<ContainerCrack>(includeInactive: true);
        foreach (var c in cracks) c.SetBulletParent(this);
    }

    public override void Shoot(MovementBehavior? parent, Vector3 origin, Vector3 dir)
    {
        base.Shoot(parent, origin, dir);
        CancelInvoke(nameof(FinishToUse));
        foreach (var c in cracks) c.ExecuteAnimation();
    }

    public void CrackFinishToAnimate() => FinishToUse();
}
