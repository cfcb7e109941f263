using Brume.Characters.Life;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Weapons.Explosions;

namespace Brume.Characters.Zombies;

/// <summary>
/// A zombie: a character that exists inactive until the spawner places it, bleeds on every hit, stops colliding
/// when it dies, and hands itself back to its pool one second after its death animation. A reset cancels a fade
/// left from an earlier life, so a zombie reused early is never faded by it.
/// </summary>
public class ZombieBehavior : BaseCharacterBehavior
{
    public const float FadeDelay = 1f;

    public BloodExplotion? m_bloodExplotion;

    public BoxCollider? m_boxCollider;

    protected override void Awake()
    {
        m_bloodExplotion = GetComponentInChildren<BloodExplotion>(true);
        Init();
    }

    /// <summary>Arms the zombie with its template's weapons, then puts it away until the spawner places it.</summary>
    public void Init()
    {
        m_boxCollider = GetComponent<BoxCollider>();
        // Armed while still active: the core looks for the voice among active children only.
        Init(_weaponsSelectedConfig);
        GameObject.SetActive(false);
    }

    public override void Reset()
    {
        CancelInvoke();
        // A zombie that died mid-strike never heard its strike end.
        isAttacking = false;
        if (m_boxCollider != null) m_boxCollider.Enabled = true;
        base.Reset();
    }

    public override void onAnimationADeadEnded() => Invoke(nameof(Fade), FadeDelay);

    public void Fade()
    {
        base.onAnimationADeadEnded();
        GameObject.SetActive(false);
    }

    public override void onReceiveDamage(ILife sender) => m_bloodExplotion?.Reset();

    public override void onHeal(ILife sender) { }

    public override void onDead(ILife sender)
    {
        if (m_boxCollider != null) m_boxCollider.Enabled = false;
    }
}
