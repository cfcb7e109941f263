using System.Numerics;
using Brume.Characters.Movement;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Play.Pools;
using Brume.Weapons.Explosions;

namespace Brume.Weapons.Projectiles;

/// <summary>
/// A thrown grenade: launched 0.3 s after the throw with the thrower's velocity plus an impulse, it flies by
/// physics alone and spins its picture. Ending it explodes it; it keeps damaging while the blast plays (a second
/// finishing contact sets the blast off again) and goes back to its pool when the blast's clip ends.
/// </summary>
public class GrenadeBullet : ItBullet
{
    public Vector3 m_force;
    public Rigidbody? m_rigidBody;
    public DustExplotion? m_DustExplotion;
    public GameObject? m_imgGrenade;
    public AudioClip? m_SoundExplotion;

    /// <summary>How fast the picture turns about the depth axis.</summary>
    protected virtual float SpinDegreesPerSecond => 365f;

    protected override void Awake()
    {
        base.Awake();
        m_DustExplotion = FindExplotion(OnExplotionFinished);
        m_rigidBody = GetComponent<Rigidbody>();
    }

    public override void Reset()
    {
        base.Reset();
        Hide(m_DustExplotion);
        m_imgGrenade?.SetActive(true);
        if (m_rigidBody != null) m_rigidBody.IsKinematic = false;
    }

    protected override void Launch()
    {
        base.Launch();
        Throw(parent);
    }

    /// <summary>The thrower's own velocity first, then the impulse along the shot.</summary>
    protected void Throw(MovementBehavior? thrower)
    {
        var body = m_rigidBody;
        if (body == null) return;
        body.Velocity = thrower != null && !thrower.IsDestroyed ? thrower.ActualSpeed : Vector3.Zero;
        body.AddForce(new Vector3(m_force.X * direction.X, m_force.Y, m_force.Z), ForceMode.Impulse);
    }

    protected override void FixedUpdate()
    {
        var img = m_imgGrenade;
        if (img == null) return;
        float degrees = Time.FixedDeltaTime * SpinDegreesPerSecond;
        img.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
    }

    protected override void FinishToUse()
    {
        // The blast stays where the grenade went off: our bodies have no ground friction to stop a roll.
        if (m_rigidBody != null)
        {
            m_rigidBody.Velocity = Vector3.Zero;
            m_rigidBody.IsKinematic = true;
        }
        Explode(m_SoundExplotion, m_imgGrenade, m_DustExplotion);
    }

    private void OnExplotionFinished(IPooleable explotion) => base.FinishToUse();
}
