/*
 * Health contract implemented by LifeBehavior, which reports damage, healing and death to added
 * receivers.
 */
namespace Brume.Characters.Life;

public interface ILife
{
    float HealthInitial { get; }

    float Health { get; }

    float HealthMax { get; }

    bool isDead { get; }

    void Init(float healthInitial, float healthMax);

    void ReceiveDamage(float amount);

    void ActivateInvincibility(float time);

    bool isInvencible { get; }

    /// <summary>
    /// False means refused: in LifeBehavior, at full health or once dead.
    /// </summary>
    bool Heal(float amount);

    void AddReceiver(ILifeReceiver f);

    void RemoveReceiver(ILifeReceiver f);
}
