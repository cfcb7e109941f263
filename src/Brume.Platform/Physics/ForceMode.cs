namespace Brume.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next fixed step (mass counts).</summary>
    Force,

    /// <summary>A momentum change applied at once (mass counts).</summary>
    Impulse,

    /// <summary>A velocity change applied at once (mass ignored).</summary>
    VelocityChange,

    /// <summary>An acceleration applied over the next fixed step (mass ignored).</summary>
    Acceleration,
}
