using System.Numerics;
using Brume.Platform.Core;

namespace Brume.Platform.Physics.Queries;

/// <summary>Where a ray first met a box: the point on its face, the face's outward normal and the distance.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, BoxCollider Collider)
{
    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
