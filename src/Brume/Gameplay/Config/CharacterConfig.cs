using System.Numerics;
using Brume.Characters;
using Brume.Platform;
using Brume.Platform.Core;

namespace Brume.Gameplay.Config;

/// <summary>
/// A character kind's authored stats. Attack factor, speed and health run linearly from the base values at
/// level 0 to the maximum values at the top level; zombie kinds keep the stored current values.
/// </summary>
public sealed class CharacterConfig
{
    public CharacterNames CharacterName { get; set; }

    /// <summary>The character's scene template; resolved from <see cref="CharacterToUseName"/> by the content loader.</summary>
    public ObjectTemplate? CharacterToUse { get; set; }

    public string CharacterToUseName { get; set; } = "";

    public string ActualSkin { get; set; } = "";

    public string[] Skins { get; set; } = Array.Empty<string>();

    public string SpecialWeaponSkin { get; set; } = "";

    public float AttackFactor { get; set; } = 1f;

    public float AttackFactorBase { get; set; } = 1f;

    public float AttackFactorMax { get; set; } = 1f;

    public Vector3 Speed { get; set; }

    public Vector3 SpeedBase { get; set; }

    public Vector3 SpeedMax { get; set; }

    public float Health { get; set; }

    public float HealthBase { get; set; }

    public float HealthMax { get; set; }

    public void Init(int level, int levelMax)
    {
        float l = Math.Min(level, levelMax);
        float m = levelMax;
        AttackFactor = Math.Min(AttackFactorMax, AttackFactorBase + (AttackFactorMax - AttackFactorBase) / m * l);
        Speed = SpeedBase + (SpeedMax - SpeedBase) / m * l;
        Health = HealthBase + (HealthMax - HealthBase) / m * l;
        int skin = (int)l;
        if (skin >= 0 && skin < Skins.Length) ActualSkin = Skins[skin];
        else Log.Error($"CharacterConfig {CharacterName}: no skin for level {skin}");
    }
}
