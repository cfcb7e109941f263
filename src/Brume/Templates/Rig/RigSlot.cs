namespace Brume.Templates.Rig;

/// <summary>One slot of the humanoid rig, in draw order.</summary>
public sealed class RigSlot
{
    public required string Name { get; init; }

    public required string Bone { get; init; }

    public RigSlotKind Kind { get; init; }

    /// <summary>The part key a look fills both sides with ("arm_upper" for arm_upper_front and arm_upper_back).</summary>
    public required string Part { get; init; }

    /// <summary>The look's tint group colouring this slot, or null for art drawn in its own colours.</summary>
    public string? Tint { get; init; }

    /// <summary>Multiplies the tint for the far side of the body.</summary>
    public float Shade { get; init; } = 1f;

    /// <summary>How a part sits on the bone unless the look says otherwise.</summary>
    public RigPlacement Attach { get; init; } = RigPlacement.Identity;

    /// <summary>Along the bone's length: a leg-length factor stretches it.</summary>
    public bool AlongLeg { get; init; }
}
