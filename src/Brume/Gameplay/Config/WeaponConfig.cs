using System.Numerics;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Weapons;

namespace Brume.Gameplay.Config;

/// <summary>
/// A weapon kind's authored stats, shared by everyone that refers to it. Damage, cool-down and magazine
/// are recomputed from <see cref="Level"/> and the authored base and top values by every Init, so they always
/// hold the latest call's values; the authored values are read only once loaded, so no sequence of calls
/// changes what the next one starts from.
/// </summary>
public sealed class WeaponConfig
{
    public WeaponName WeaponName { get; init; }

    public Vector3 BulletSpawnPoint { get; init; }

    /// <summary>Projectile template; resolved from <see cref="BulletToUseName"/> by the content loader.</summary>
    public ObjectTemplate? BulletToUse { get; internal set; }

    public string BulletToUseName { get; init; } = "";

    /// <summary>Shot sound; resolved from <see cref="SoundId"/> by the content loader.</summary>
    public AudioClip? Sound { get; internal set; }

    public string SoundId { get; init; } = "";

    public int Level { get; set; }

    public int LevelMax { get; init; } = 1;

    public int MaxPenetration { get; init; } = 1;

    private float _damage;

    /// <summary>Derived: recomputed by <see cref="Init(CharacterConfig?)"/>; the authored value only until then.</summary>
    public float Damage { get => _damage; init => _damage = value; }

    public float DamageBase { get; init; }

    public float DamageMax { get; init; }

    public float Range { get; init; }

    private float _coolDown;

    /// <summary>Derived: recomputed by <see cref="Init(CharacterConfig?)"/>; the authored value only until then.</summary>
    public float CoolDown { get => _coolDown; init => _coolDown = value; }

    public float CoolDownBase { get; init; }

    public float CoolDownMax { get; init; }

    public bool HasInfiniteMagazine { get; init; }

    public bool IsMelee { get; init; }

    public float MeleeTimeAlive { get; init; }

    private int _magazine;

    /// <summary>Derived: recomputed by <see cref="Init(CharacterConfig?)"/>; the authored value only until then.</summary>
    public int Magazine { get => _magazine; init => _magazine = value; }

    public int MagazineBase { get; init; }

    public int MagazineMax { get; init; }

    public bool InstanciateInsideWeapon { get; init; }

    public string BulletSlot { get; init; } = "";

    public bool HideBulletSlotOnAmmoOut { get; init; }

    /// <summary>Sets the level (capped at the top, not floored) and recomputes without a character.</summary>
    public void Init(int level)
    {
        Level = Math.Min(level, LevelMax);
        Init((CharacterConfig?)null);
    }

    public void Init(CharacterConfig? characterConfig)
    {
        float l = Level;
        float m = LevelMax;
        _damage = Math.Min(DamageBase + (DamageMax - DamageBase) / m * l, DamageMax);
        // The character's factor comes after the cap, so a strong character may exceed DamageMax.
        if (characterConfig != null) _damage *= characterConfig.AttackFactor;
        _coolDown = Math.Max(CoolDownBase - (CoolDownBase - CoolDownMax) / m * l, CoolDownMax);
        // The per-level step is truncated first, so the top level need not reach MagazineMax.
        _magazine = Math.Min(MagazineBase + (MagazineMax - MagazineBase) / LevelMax * Level, MagazineMax);
    }
}
