using System.Numerics;
using Brume.Platform.Core;

namespace Brume.Platform.Physics.BroadPhase;

/// <summary>
/// What a collider's world box is made from, copied when the collider registers or changes: the refresh then
/// reads the transform alone, not the collider and its object as well.
/// </summary>
internal struct ColliderSource
{
    public Transform Transform;
    public Vector3 Center;
    public Vector3 Size;

    public readonly Bounds WorldBox => BoxCollider.WorldBox(Transform, Center, Size);
}
