/*
 * Gives a capsule its collision shape and its trigger-volume distance. Direction picks which scale
 * component stretches the height, and the larger of the other two scales the radius, so the caps
 * stay round under uneven scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roamer.Engine.Physics;

/// <summary>A capsule along one of the object's axes (<see cref="Direction"/> 0 = X, 1 = Y, 2 = Z); <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public int Direction { get; set; } = 1;

    /// <summary>
    /// Values other than 0 and 2 fall back to Y, here and in each switch below.
    /// </summary>
    private Vector3 Axis => Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    private float AxisScale(Vector3 scale) => Direction switch { 0 => MathF.Abs(scale.X), 2 => MathF.Abs(scale.Z), _ => MathF.Abs(scale.Y) };

    private float RadiusScale(Vector3 scale) => Direction switch
    {
        0 => MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)),
        2 => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)),
        _ => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)),
    };

    internal override float BoundingRadius => MathF.Max(Height * AxisScale(Transform.LossyScale) * 0.5f, Radius * RadiusScale(Transform.LossyScale));

    internal override float SweepRadius => Radius * RadiusScale(Transform.LossyScale);

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var radius = MathF.Max(1e-3f, Radius * RadiusScale(scale));
        // The library wants the straight part without caps: height 2 and radius 0.5 give 1. The
        // floor covers capsules no taller than their caps.
        var length = MathF.Max(1e-3f, (Height * AxisScale(scale)) - (2f * radius));
        // The library's capsule runs along Y: turn it onto the chosen axis.
        var toAxis = Direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var offset = position + Vector3.Transform(Center * scale, rotation);
        // The product applies toAxis first, then the object's rotation.
        into.Add(new TransformedShape(new CapsuleShape(radius, length), offset, ToJMatrix(rotation * toAxis)));
    }

    internal override float SignedDistance(Vector3 worldPoint)
    {
        var scale = Transform.LossyScale;
        var radius = Radius * RadiusScale(scale);
        // Half the segment between the cap centres; at zero the capsule is measured as a sphere.
        var half = MathF.Max(0f, (Height * AxisScale(scale) * 0.5f) - radius);
        var axis = Transform.TransformDirection(Axis);
        var c = WorldCenter;
        // Clamping finds the nearest point on that segment, and the radius is then taken off the
        // distance to it.
        var t = Math.Clamp(Vector3.Dot(worldPoint - c, axis), -half, half);
        return Vector3.Distance(worldPoint, c + (axis * t)) - radius;
    }
}
