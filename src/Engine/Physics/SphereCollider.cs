/*
 * Derives both the physics shape and the world-space radius and distance from one local centre and
 * radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roamer.Engine.Physics;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal float WorldRadius => Radius * MaxComponent(Transform.LossyScale);

    internal override float BoundingRadius => WorldRadius;

    internal override float SweepRadius => WorldRadius;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Scaled before rotating: centre (1, 0, 0) at scale (2, 1, 1) lands 2 units along the
        // rotated X axis.
        var offset = position + Vector3.Transform(Center * scale, rotation);
        // The floor keeps the shape's radius positive when radius or scale is zero.
        into.Add(new TransformedShape(new SphereShape(MathF.Max(1e-3f, Radius * MaxComponent(scale))), offset));
    }

    /// <summary>
    /// Negative inside: 0.2 from the centre at radius 0.5 gives -0.3.
    /// </summary>
    internal override float SignedDistance(Vector3 worldPoint) => Vector3.Distance(worldPoint, WorldCenter) - WorldRadius;
}
