using Brume.Characters.Life;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace Brume.Hud;

/// <summary>The health bar: filled to health over maximum on every damage and heal of the watched health.</summary>
public sealed class HealthUI : Component, ILifeReceiver
{
    public Image? m_HealthBar;

    public LifeBehavior? m_LifeBehavior;

    public void Init(LifeBehavior lifeBehavior)
    {
        m_LifeBehavior = lifeBehavior;
        lifeBehavior.AddReceiver(this);
        Fill(lifeBehavior.HealthInitial, lifeBehavior.HealthMax);
    }

    public void onReceiveDamage(ILife sender) => Refresh();

    public void onHeal(ILife sender) => Refresh();

    public void onDead(ILife sender)
    {
    }

    protected override void OnDestroy() => m_LifeBehavior?.RemoveReceiver(this);

    private void Refresh()
    {
        if (m_LifeBehavior != null) Fill(m_LifeBehavior.Health, m_LifeBehavior.HealthMax);
    }

    private void Fill(float health, float max)
    {
        // A maximum of 0 would divide to NaN; the bar then shows empty.
        if (m_HealthBar != null) m_HealthBar.FillAmount = max > 0f ? health / max : 0f;
    }
}
