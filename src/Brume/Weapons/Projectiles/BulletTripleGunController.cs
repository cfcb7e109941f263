using System.Numerics;
using Brume.Characters.Movement;
using Brume.Gameplay.Config;

namespace Brume.Weapons.Projectiles;

/// <summary>
/// A group of projectiles fired as one pool element: its children all leave from the same point and part only by
/// the speeds of their own movement. A child that ends hides itself until the group's next reset; the group
/// ends when its animation does.
/// </summary>
public class BulletTripleGunController : BulletWithAnimation
{
    public BaseBullet[] m_bullets = Array.Empty<BaseBullet>();

    public override void SetWeaponConfig(WeaponConfig weaponConfig)
    {
        base.SetWeaponConfig(weaponConfig);
        foreach (var b in m_bullets) b.SetWeaponConfig(weaponConfig);
    }

    protected override void ResetParts()
    {
        foreach (var b in m_bullets) b.Reset();
    }

    public override void Shoot(MovementBehavior? parent, Vector3 origin, Vector3 dir)
    {
        base.Shoot(parent, origin, dir);
        foreach (var b in m_bullets) b.Shoot(parent, origin, dir);
    }
}
