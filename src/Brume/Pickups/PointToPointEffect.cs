using System.Numerics;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Physics;

namespace Brume.Pickups;

/// <summary>
/// Flies its object to a target (plus an offset) and removes itself on arrival, leaving the object exactly on the
/// target. The step each frame is speed × frame time × the curve at (time / estimated time) held to 0..0.1:
/// only the curve's first tenth is ever read. Optionally spins a transform on the way.
/// </summary>
public sealed class PointToPointEffect : Component
{
    public const float ArrivalDistance = 0.1f;

    public float m_Speed;

    public Transform? m_Target;

    /// <summary>Estimated frames to arrive, from the distance and the frame time at the start.</summary>
    public float m_TimeApproximate;

    public float m_Timer;

    public AnimationCurve? m_SpeedVariant;

    public Vector3 m_TargetOffset;

    public Vector3 m_RotDirection;

    public float m_RotationSpeed;

    public bool m_IsRotate;

    public Transform? m_Go;

    public void GoToPoint(Transform target, Vector3 targetOffset, float speed, AnimationCurve? speedVariant)
    {
        m_Target = target;
        m_TargetOffset = targetOffset;
        m_Speed = speed;
        m_SpeedVariant = speedVariant;
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.UseGravity = false;
            // Without gravity a falling pickup would keep its fall speed and drift off the path.
            body.Velocity = Vector3.Zero;
        }
        m_TimeApproximate = Vector3.Distance(Transform.Position, target.Position + targetOffset) / (Time.DeltaTime * speed);
    }

    public void Rotate(Transform go, Vector3 direction, float speed)
    {
        m_Go = go;
        m_RotDirection = direction;
        m_RotationSpeed = speed;
        m_IsRotate = true;
    }

    protected override void Update()
    {
        var target = m_Target;
        if (target == null) return;
        if (target.GameObject.IsDestroyed)
        {
            m_Target = null;
            return;
        }
        float dt = Time.DeltaTime;
        m_Timer += dt;
        var goal = target.Position + m_TargetOffset;
        float progress = m_Timer / m_TimeApproximate;
        // An estimate of zero or one that is not a number (no speed, no frame time) reads the tenth itself.
        progress = float.IsNaN(progress) ? 0.1f : Math.Clamp(progress, 0f, 0.1f);
        float factor = m_SpeedVariant?.Evaluate(progress) ?? 1f;
        var position = MoveTowards(Transform.Position, goal, m_Speed * dt * factor);
        Transform.Position = position;
        if (Vector3.Distance(position, goal) < ArrivalDistance)
        {
            Transform.Position = target.Position;
            m_Target = null;
            Engine.Destroy(this);
        }
        if (m_IsRotate && m_Go != null)
        {
            var d = m_RotDirection * (m_RotationSpeed * dt * (MathF.PI / 180f));
            m_Go.LocalRotation = Quaternion.Normalize(m_Go.LocalRotation * Quaternion.CreateFromYawPitchRoll(d.Y, d.X, d.Z));
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance <= maxStep || distance == 0f) return to;
        return from + delta / distance * maxStep;
    }
}
