using System.Numerics;
using Brume.Characters.Movement;

namespace Brume.Weapons.Projectiles;

/// <summary>A projectile as a weapon sees it.</summary>
public interface IBullet
{
    /// <param name="parent">the shooter's movement; none for the air strike</param>
    /// <param name="origin">the shooter's world position</param>
    /// <param name="dir">the weapon's facing, (1, 0, 0) or (-1, 0, 0)</param>
    void Shoot(MovementBehavior? parent, Vector3 origin, Vector3 dir);

    /// <summary>Raised on every contact, with the projectile.</summary>
    Action<IBullet>? onHit { get; set; }
}
