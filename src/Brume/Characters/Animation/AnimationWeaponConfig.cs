using Brume.Weapons;

namespace Brume.Characters.Animation;

/// <summary>The animations of every character state while holding one weapon.</summary>
public sealed class AnimationWeaponConfig
{
    public WeaponName Weapon { get; set; }

    public List<AnimationOfState> Animations { get; set; } = new();
}
