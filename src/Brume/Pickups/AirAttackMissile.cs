using Brume.Platform.Core;

namespace Brume.Pickups;

/// <summary>Marks a missile of the air strike.</summary>
public sealed class AirAttackMissile : Component
{
}
