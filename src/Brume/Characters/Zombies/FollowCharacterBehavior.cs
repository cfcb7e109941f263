using System.Numerics;
using Brume.Platform.Core;

namespace Brume.Characters.Zombies;

/// <summary>
/// Walks its zombie straight at the player every physics step, in all three axes, until a trigger of the zombie
/// touches the player's own object; it walks on when the player leaves that contact. In a crowd the line is
/// turned aside from zombies too close, so they do not merge into one figure.
/// </summary>
public sealed class FollowCharacterBehavior : Component
{
    /// <summary>The crowd this zombie keeps its distance in; set by the spawner, none walks the straight line.</summary>
    public ZombieCrowd? m_Crowd;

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
        var from = Transform.Position;
        var to = _objective.Transform.Position;
        if (m_Crowd != null)
        {
            var dir = m_Crowd.Steer(_baseCharacter, from, to);
            if (dir != Vector3.Zero) _baseCharacter.Move(dir);
            return;
        }
        var d = to - from;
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
