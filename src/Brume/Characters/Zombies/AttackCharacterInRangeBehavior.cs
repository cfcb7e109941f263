using Brume.Platform.Core;

namespace Brume.Characters.Zombies;

/// <summary>Strikes with the zombie's weapon every physics step the player's own object stays in its trigger; the weapon's cool-down paces the hits.</summary>
public sealed class AttackCharacterInRangeBehavior : Component
{
    private BaseCharacterBehavior? _objective;
    private BaseCharacterBehavior? _me;

    public void SetObjective(BaseCharacterBehavior objective)
    {
        _objective = objective;
        _me = GetComponent<BaseCharacterBehavior>();
    }

    protected override void OnTriggerStay(ICollider other)
    {
        if (_objective == null || _me == null || _objective.isDead) return;
        if (other.GameObject == _objective.GameObject) _me.Shoot();
    }
}
