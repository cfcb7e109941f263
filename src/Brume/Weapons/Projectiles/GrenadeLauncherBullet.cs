using System.Numerics;
using Brume.Characters.Movement;

namespace Brume.Weapons.Projectiles;

/// <summary>A launched grenade: it leaves at once from the given origin and direction, tilted and turning slowly.</summary>
public class GrenadeLauncherBullet : GrenadeBullet
{
    private static readonly Quaternion StartTilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 13f * (MathF.PI / 180f));

    protected override float SpinDegreesPerSecond => -20f;

    public override void Reset()
    {
        base.Reset();
        if (m_imgGrenade != null) m_imgGrenade.Transform.LocalRotation = StartTilt;
    }

    public override void Shoot(MovementBehavior? parent, Vector3 origin, Vector3 dir)
    {
        ShootNow(origin, dir);
        Throw(parent);
    }
}
