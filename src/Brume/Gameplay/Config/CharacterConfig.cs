using System.Numerics;
using Brume.Characters;
using Brume.Platform.Core;

namespace Brume.Gameplay.Config;

/// <summary>
/// A character kind's authored stats. Attack factor, speed and health run linearly from the base values at
/// level 0 to the maximum values at the top level; zombie kinds keep the stored current values. Authored values
/// are read only once loaded: Init writes only the derived ones, and only Init writes them.
/// </summary>
public sealed class CharacterConfig
{
    public CharacterNames CharacterName { get; init; }

    /// <summary>The character's scene template; resolved from <see cref="CharacterToUseName"/> by the content loader.</summary>
    public ObjectTemplate? CharacterToUse { get; internal set; }

    public string CharacterToUseName { get; init; } = "";

    private string _actualSkin = "";
    private string _authoredSkin = "";

    /// <summary>Derived: the skin of the level <see cref="Init"/> was given; the authored skin until then, and for a level without one.</summary>
    public string ActualSkin
    {
        get => _actualSkin;
        init => _actualSkin = _authoredSkin = value;
    }

    public string[] Skins { get; init; } = Array.Empty<string>();

    public string SpecialWeaponSkin { get; init; } = "";

    private float _attackFactor = 1f;

    /// <summary>Derived: recomputed by <see cref="Init"/>; the authored value until then.</summary>
    public float AttackFactor { get => _attackFactor; init => _attackFactor = value; }

    public float AttackFactorBase { get; init; } = 1f;

    public float AttackFactorMax { get; init; } = 1f;

    private Vector3 _speed;

    /// <summary>Derived: recomputed by <see cref="Init"/>; the authored value until then.</summary>
    public Vector3 Speed { get => _speed; init => _speed = value; }

    public Vector3 SpeedBase { get; init; }

    public Vector3 SpeedMax { get; init; }

    private float _health;

    /// <summary>Derived: recomputed by <see cref="Init"/>; the authored value until then.</summary>
    public float Health { get => _health; init => _health = value; }

    public float HealthBase { get; init; }

    public float HealthMax { get; init; }

    public void Init(int level, int levelMax)
    {
        float l = Math.Min(level, levelMax);
        float m = levelMax;
        _attackFactor = Math.Min(AttackFactorMax, AttackFactorBase + (AttackFactorMax - AttackFactorBase) / m * l);
        _speed = SpeedBase + (SpeedMax - SpeedBase) / m * l;
        _health = HealthBase + (HealthMax - HealthBase) / m * l;
        int skin = (int)l;
        if (skin >= 0 && skin < Skins.Length) _actualSkin = Skins[skin];
        else
        {
            _actualSkin = _authoredSkin;
            Log.Error($"CharacterConfig {CharacterName}: no skin for level {skin}");
        }
    }
}
