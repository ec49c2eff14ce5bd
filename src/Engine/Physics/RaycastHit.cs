using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Physics;

/// <summary>What a ray or sweep hit: where, the surface normal there, how far along, and which collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;
}
