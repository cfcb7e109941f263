using Brume.Characters;

namespace Brume.Pickups;

/// <summary>Reloads the active weapon with a share of its largest magazine, truncated to whole shots.</summary>
public sealed class CartridgeItem : BoostItem
{
    /// <summary>Fraction of the active weapon's <c>MagazineMax</c>.</summary>
    public float m_AmmoPercentage;

    public override void Use()
    {
        var weapon = TakeUse<CharacterBehavior>()?.WeaponSelected;
        weapon?.Reload((int)(m_AmmoPercentage * weapon.Config.MagazineMax));
    }
}
