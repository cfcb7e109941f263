using System.Numerics;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Physics;

namespace Brume.Characters.Movement;

/// <summary>
/// Moves its object's body on the ground plane, one physics step per request: <see cref="Move"/> must be called
/// again every step to keep going. The speed ramps along <see cref="accelerationCurve"/> from the start of each
/// movement, the object turns to the horizontal direction of travel, and a stop is reported once.
/// </summary>
public class MovementBehavior : FlipeableBehavior
{
    /// <summary>Full speed per axis, units per second.</summary>
    public Vector3 speed;

    /// <summary>Seconds of movement the ramp takes; 0 or less moves at full speed at once.</summary>
    public float TimeToAchieveFullSpeed;

    /// <summary>Speed factor over (time moving / <see cref="TimeToAchieveFullSpeed"/>).</summary>
    public AnimationCurve accelerationCurve = AnimationCurve.Constant(0f, 1f, 1f);

    public Rigidbody? RigidBody;

    public Action<Vector3>? onMoving;

    public Action? onStopMoving;

    private Vector3 vecMovementFactor;
    private bool _stopFired;
    private float _timeMoving;

    /// <summary>The velocity applied in the last physics step.</summary>
    public Vector3 ActualSpeed { get; private set; }

    protected override void Awake() => Init();

    /// <summary>Requests movement for the next physics step only.</summary>
    public void Move(Vector3 vecMovementFactor) => this.vecMovementFactor = vecMovementFactor;

    public void StopMove() => vecMovementFactor = Vector3.Zero;

    public void Init() => RigidBody = GetComponent<Rigidbody>();

    /// <summary>Sets the full speed; the stop counts as reported, so a reused character does not report one before it moves.</summary>
    public void Init(Vector3 speed)
    {
        this.speed = speed;
        _stopFired = true;
    }

    /// <summary>A kind's own reaction to a moving step, before <see cref="onMoving"/> is told.</summary>
    protected virtual void OnMoved()
    {
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        var request = vecMovementFactor;
        if (request.LengthSquared() > 0f)
        {
            _stopFired = false;
            // Read before turning: a turn changes only the scale, which the world position does not depend on,
            // and read after it the position would be worked out again.
            var position = RigidBody != null ? RigidBody.Position : Transform.Position;
            if (request.X > 0f && !FacingRight) Flip();
            else if (request.X < 0f && FacingRight) Flip();
            _timeMoving += dt;
            float factor = TimeToAchieveFullSpeed > 0f ? accelerationCurve.Evaluate(_timeMoving / TimeToAchieveFullSpeed) : 1f;
            ActualSpeed = request * (speed * factor);
            var target = position + ActualSpeed * dt;
            if (RigidBody != null) RigidBody.MovePosition(target);
            else Transform.Position = target;
            OnMoved();
            onMoving?.Invoke(ActualSpeed);
        }
        else
        {
            _timeMoving = 0f;
            if (!_stopFired && onStopMoving != null)
            {
                _stopFired = true;
                ActualSpeed = Vector3.Zero;
                onStopMoving();
            }
        }
        vecMovementFactor = Vector3.Zero;
    }
}
