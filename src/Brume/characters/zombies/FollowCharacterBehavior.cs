using System.Numerics;
using Brume.Platform;

namespace Brume.Characters;

/// <summary>
/// Walks its zombie straight at the player every physics step, in all three axes, until a trigger of the zombie
/// touches the player's own object; it walks on when the player leaves that contact.
/// </summary>
public sealed class FollowCharacterBehavior : Component
{
    private CharacterBehavior? _objective;
    private BaseCharacterBehavior? _baseCharacter;
    private bool _objectiveReached;

    public bool objectiveReached => _objectiveReached;

    public void SetFollow(CharacterBehavior objective)
    {
        _objective = objective;
        _baseCharacter = GetComponent<BaseCharacterBehavior>();
        _objectiveReached = false;
    }

    protected override void FixedUpdate()
    {
        if (_objective == null || _baseCharacter == null) return;
        if (_baseCharacter.isDead || _objectiveReached || _objective.isDead) return;
        var d = _objective.Transform.Position - Transform.Position;
        float len = d.Length();
        if (len > 0f) _baseCharacter.Move(d / len);
    }

    protected override void OnTriggerEnter(ICollider other)
    {
        if (_objective != null && other.GameObject == _objective.GameObject) _objectiveReached = true;
    }

    protected override void OnTriggerExit(ICollider other)
    {
        if (_objective != null && other.GameObject == _objective.GameObject) _objectiveReached = false;
    }
}
