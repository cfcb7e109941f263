using Brume.Platform.Core;

namespace Brume.Characters.Life;

/// <summary>
/// Health between 0 and a maximum. Death is declared only when health is exactly 0 after a damage, and
/// lasts until the next Init; invincibility counts down on game time.
/// </summary>
public class LifeBehavior : Component, ILife
{
    private float _invincibilityTimeLeft;

    public LifeBehavior() => Dormant = true;

    public float HealthInitial { get; private set; }

    public float HealthMax { get; private set; }

    public float Health { get; private set; }

    private bool _isDead;
    private BaseCharacterBehavior? _character;

    public bool isDead
    {
        get => _isDead;
        private set
        {
            _isDead = value;
            if (_character != null) _character.LifeIsDead = value;
        }
    }

    public Action<LifeBehavior>? onReceiveDamage;

    public Action<LifeBehavior>? onHeal;

    public Action<LifeBehavior>? onDead;

    public bool isInvencible => _invincibilityTimeLeft > 0f;

    public float InvincibilityTimeLeft => _invincibilityTimeLeft;

    public void Init(float healthInitial, float healthMax)
    {
        HealthInitial = healthInitial;
        HealthMax = healthMax;
        Health = healthInitial;
        isDead = false;
    }

    public void ReceiveDamage(float amount)
    {
        if (isDead || _invincibilityTimeLeft > 0f) return;
        Health = Math.Clamp(Health - amount, 0f, HealthMax);
        onReceiveDamage?.Invoke(this);
        // A receiver may have healed in between; only an exact 0 now is a death.
        if (Health == 0f)
        {
            isDead = true;
            onDead?.Invoke(this);
        }
    }

    public bool Heal(float amount)
    {
        if (!(HealthMax > Health) || isDead) return false;
        Health = Math.Clamp(Health + amount, 0f, HealthMax);
        onHeal?.Invoke(this);
        return true;
    }

    /// <summary>Replaces what was left; it does not add.</summary>
    public void ActivateInvincibility(float time)
    {
        _invincibilityTimeLeft = time;
        Dormant = !(time > 0f);
    }

    /// <summary>
    /// Makes <paramref name="character"/> keep a copy of the death from now on: a crowd asks every zombie whether
    /// it is dead several times a step, and the copy spares reading this component each time. One character at a
    /// time keeps it; the one before goes back to asking.
    /// </summary>
    internal void MirrorDeathTo(BaseCharacterBehavior character)
    {
        if (_character != null && !ReferenceEquals(_character, character)) _character.LifeMirrored = false;
        _character = character;
        character.LifeIsDead = _isDead;
        character.LifeMirrored = true;
    }

    public void AddReceiver(ILifeReceiver f)
    {
        onDead += f.onDead;
        onHeal += f.onHeal;
        onReceiveDamage += f.onReceiveDamage;
    }

    public void RemoveReceiver(ILifeReceiver f)
    {
        // Delegate equality is by target and method, so a fresh delegate removes the last matching entry.
        onDead -= f.onDead;
        onHeal -= f.onHeal;
        onReceiveDamage -= f.onReceiveDamage;
    }

    protected override void Update()
    {
        if (_invincibilityTimeLeft > 0f)
        {
            _invincibilityTimeLeft -= Time.DeltaTime;
            if (_invincibilityTimeLeft <= 0f) _invincibilityTimeLeft = 0f;
        }
        // Nothing to count down: a crowd's lives need no call each frame until the next invincibility.
        Dormant = !(_invincibilityTimeLeft > 0f);
    }
}
