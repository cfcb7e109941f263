using System.Numerics;
using Brume.Gameplay.Config;
using Brume.Platform.Core;
using Brume.Platform.Routines;
using Brume.Weapons.Projectiles;

namespace Brume.Pickups;

/// <summary>
/// The air strike: for <see cref="m_Duration"/> seconds it starts a wave every <see cref="m_AttackInterval"/>
/// seconds (the first at once, and one may still start on the frame that ends it: 10 s at 2.5 s is five waves).
/// A wave drops <see cref="m_BulletNumber"/> missiles one after another along the line from the initial to the
/// end offset, taken at the wave's start; the last origin lies one step short of the end. Using it does not
/// spend its quantity.
/// </summary>
public sealed class AirAttackItem : BoostItem
{
    public const string WaveLogLine = "Start Attack";

    public float m_AttackInterval;

    public float m_Duration;

    /// <summary>The missile template; its root carries a <see cref="BaseExplotionBullet"/>.</summary>
    public ObjectTemplate? m_Bullet;

    public Vector3 m_InitialOffset;

    public Vector3 m_EndOffset;

    public int m_BulletNumber;

    public float m_FireInterval;

    /// <summary>The missile's rotation as Euler angles in degrees.</summary>
    public Vector3 m_InstantiateDirection;

    public Vector3 m_BulletMoveDirection;

    public float m_BulletSpeed;

    public WeaponConfig? m_WeaponConfig;

    public bool m_IsActive;

    public float m_Timer;

    public int m_AttackCount;

    /// <summary>Played as each wave starts; none when empty.</summary>
    public string m_WaveSoundId = "";

    public override void Use()
    {
        m_IsActive = true;
        m_Timer = 0f;
        m_AttackCount = 0;
    }

    protected override void Update()
    {
        if (!m_IsActive) return;
        m_Timer += Time.DeltaTime;
        if (m_AttackCount == 0 || m_Timer >= m_AttackInterval * m_AttackCount)
        {
            m_AttackCount++;
            StartCoroutine(Wave());
        }
        if (m_Timer > m_Duration) m_IsActive = false;
    }

    /// <summary>Where the missiles of a wave starting now would leave from, in firing order.</summary>
    public Vector3 Origin(int index, Vector3 itemPosition)
    {
        var start = itemPosition + m_InitialOffset;
        var end = itemPosition + m_EndOffset;
        float step = m_BulletNumber > 0 ? Vector3.Distance(start, end) / m_BulletNumber : 0f;
        var along = end - start;
        var direction = along == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(along);
        return start + direction * step * index;
    }

    private IEnumerator<object?> Wave()
    {
        Log.Info(WaveLogLine);
        if (m_WaveSoundId.Length > 0) Audio.SoundManager.Instance?.PlaySfx(m_WaveSoundId);
        var at = Transform.Position;
        var wait = m_FireInterval > 0f ? new WaitForSeconds(m_FireInterval) : null;
        for (int i = 0; i < m_BulletNumber; i++)
        {
            Fire(Origin(i, at));
            yield return wait;
        }
    }

    private void Fire(Vector3 origin)
    {
        if (m_Bullet == null || m_WeaponConfig == null) return;
        var go = Engine.Instantiate(m_Bullet);
        var missile = go.GetComponent<BaseExplotionBullet>();
        if (missile == null)
        {
            Log.Error($"AirAttackItem: '{m_Bullet.Name}' has no exploding projectile on its root.");
            Engine.Destroy(go);
            return;
        }
        go.AddComponent<AirAttackMissile>();
        go.SetActive(true);
        missile.Reset();
        if (missile.MovementController != null) missile.MovementController.speed = m_BulletMoveDirection * m_BulletSpeed;
        missile.SetWeaponConfig(m_WeaponConfig);
        missile.Shoot(null, origin, m_BulletMoveDirection);
        var t = go.Transform;
        t.Position = origin;
        var r = m_InstantiateDirection * (MathF.PI / 180f);
        t.Rotation = Quaternion.CreateFromYawPitchRoll(r.Y, r.X, r.Z);
        t.LocalScale = Vector3.One;
        // Missiles are not pooled: each goes once its explosion is over instead of lingering hidden.
        missile.onFinishToUse += static used => { if (used is Component c && c.GameObject.Engine is { } e) e.Destroy(c.GameObject); };
    }
}
