using System.Numerics;
using Brume.Platform.Core;

namespace Brume.Characters.Zombies;

/// <summary>
/// The nemesis closes in to its shooting distance, then lines up with the player's depth lane (a pure depth move
/// keeps its facing) and fires. Its own death stops it through the character's guards.
/// </summary>
public sealed class NemesisAttackAndMoveBehavior : Component
{
    public const float LaneTolerance = 0.5f;

    public float m_DistanceToShoot = 6f;

    private BaseCharacterBehavior? _objective;
    private BaseCharacterBehavior? _me;

    public void SetObjective(BaseCharacterBehavior objective)
    {
        _objective = objective;
        _me = GetComponent<BaseCharacterBehavior>();
    }

    protected override void FixedUpdate()
    {
        if (_objective == null || _me == null || _objective.isDead) return;
        var d = _objective.Transform.Position - Transform.Position;
        float dist = d.Length();
        if (dist > m_DistanceToShoot && dist > 0f)
        {
            _me.Move(d / dist);
            return;
        }
        float dz = d.Z;
        if (MathF.Abs(dz) > LaneTolerance) _me.Move(new Vector3(0f, 0f, MathF.Sign(dz)));
        _me.Shoot();
    }
}
