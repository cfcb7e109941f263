using System.Numerics;
using Brume.Characters.Movement;
using Brume.Platform.Routines;

namespace Brume.Pickups;

/// <summary>
/// Multiplies the player's speed for <see cref="m_Time"/> seconds. A pickup while a boost runs only moves the
/// restore to <see cref="m_Time"/> from then, so the speed is never multiplied twice.
/// </summary>
public sealed class SpeedItem : BoostItem
{
    public float m_SpeedMultiplier = 2f;

    public float m_Time = 20f;

    /// <summary>The speed before the boost, put back when it ends.</summary>
    public Vector3 m_LastSpeed;

    public bool m_IsUsed;

    private Coroutine? _restore;

    public override void Use()
    {
        var movement = TakeUse<MovementBehavior>();
        if (movement == null) return;
        if (!m_IsUsed)
        {
            m_IsUsed = true;
            m_LastSpeed = movement.speed;
            movement.speed = m_LastSpeed * m_SpeedMultiplier;
        }
        else if (_restore != null)
        {
            StopCoroutine(_restore);
        }
        _restore = StartCoroutine(RestoreAfter(movement, m_Time));
    }

    private IEnumerator<object?> RestoreAfter(MovementBehavior movement, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        movement.speed = m_LastSpeed;
        _restore = null;
        m_IsUsed = false;
    }
}
