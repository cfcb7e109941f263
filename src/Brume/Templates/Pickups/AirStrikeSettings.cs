using System.Numerics;
using Brume.Gameplay.Config;

namespace Brume.Templates.Pickups;

/// <summary>The air strike's waves and missiles.</summary>
public sealed class AirStrikeSettings
{
    public float attackInterval = 2.5f;

    public float duration = 10f;

    /// <summary>Name of the missile's template.</summary>
    public string bullet = "";

    public Vector3 initialOffset;

    public Vector3 endOffset;

    public int bulletNumber;

    public float fireInterval;

    /// <summary>Missile rotation, Euler degrees.</summary>
    public Vector3 instantiateDirection;

    public Vector3 bulletMoveDirection;

    public float bulletSpeed;

    public string waveSound = "";

    public WeaponConfig weaponConfig = new();
}
