using Brume.Characters.Life;

namespace Brume.Pickups;

/// <summary>Heals a share of the player's maximum health; at full health it is used up without effect.</summary>
public sealed class LifeBoxItem : BoostItem
{
    /// <summary>Fraction of the maximum health healed.</summary>
    public float m_HealthPercentage;

    public override void Use()
    {
        var life = TakeUse<LifeBehavior>();
        life?.Heal(m_HealthPercentage * life.HealthMax);
    }
}
