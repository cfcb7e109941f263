using System.Numerics;
using Brume.Platform;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Weapons;

namespace Brume.Gameplay.Config;

/// <summary>
/// A weapon kind's authored stats, shared by everyone that refers to it. Damage, cool-down and magazine
/// are recomputed from <see cref="Level"/> by every Init, so they always hold the latest call's values.
/// </summary>
public sealed class WeaponConfig
{
    public WeaponName WeaponName { get; set; }

    public Vector3 BulletSpawnPoint { get; set; }

    /// <summary>Projectile template; resolved from <see cref="BulletToUseName"/> by the content loader.</summary>
    public ObjectTemplate? BulletToUse { get; set; }

    public string BulletToUseName { get; set; } = "";

    /// <summary>Shot sound; resolved from <see cref="SoundId"/> by the content loader.</summary>
    public AudioClip? Sound { get; set; }

    public string SoundId { get; set; } = "";

    public int Level { get; set; }

    public int LevelMax { get; set; } = 1;

    public int MaxPenetration { get; set; } = 1;

    public float Damage { get; set; }

    public float DamageBase { get; set; }

    public float DamageMax { get; set; }

    public float Range { get; set; }

    public float CoolDown { get; set; }

    public float CoolDownBase { get; set; }

    public float CoolDownMax { get; set; }

    public bool HasInfiniteMagazine { get; set; }

    public bool IsMelee { get; set; }

    public float MeleeTimeAlive { get; set; }

    public int Magazine { get; set; }

    public int MagazineBase { get; set; }

    public int MagazineMax { get; set; }

    public bool InstanciateInsideWeapon { get; set; }

    public string BulletSlot { get; set; } = "";

    public bool HideBulletSlotOnAmmoOut { get; set; }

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
        Damage = Math.Min(DamageBase + (DamageMax - DamageBase) / m * l, DamageMax);
        // The character's factor comes after the cap, so a strong character may exceed DamageMax.
        if (characterConfig != null) Damage *= characterConfig.AttackFactor;
        CoolDown = Math.Max(CoolDownBase - (CoolDownBase - CoolDownMax) / m * l, CoolDownMax);
        // The per-level step is truncated first, so the top level need not reach MagazineMax.
        Magazine = Math.Min(MagazineBase + (MagazineMax - MagazineBase) / LevelMax * Level, MagazineMax);
    }
}
