using System.Numerics;
using Brume.Characters.Movement;

namespace Brume.Weapons.Projectiles;

/// <summary>
/// A projectile that leaves 0.3 s after the trigger is pulled, from where the shooter is and the way it faces
/// by then; it waits hidden, and the launch comes even so.
/// </summary>
public class ItBullet : BaseBullet
{
    public const float LaunchDelay = 0.3f;

    protected MovementBehavior? parent;
    private Vector3 _origin;
    private Vector3 _dir;

    public override void Shoot(MovementBehavior? parent, Vector3 origin, Vector3 dir)
    {
        this.parent = parent;
        // Kept only for a launch without a shooter (or one that is gone by then).
        _origin = origin;
        _dir = dir;
        GameObject.SetActive(false);
        Invoke(nameof(Launch), LaunchDelay);
    }

    protected virtual void Launch()
    {
        GameObject.SetActive(true);
        var p = parent;
        if (p != null && !p.IsDestroyed) ShootNow(p.Transform.Position, p.FacingRight ? Vector3.UnitX : -Vector3.UnitX);
        else ShootNow(_origin, _dir);
    }
}
