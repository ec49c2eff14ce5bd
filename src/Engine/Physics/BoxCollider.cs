/*
 * Gives a box its collision shape, its trigger-volume distance and its bounding radii, all from
 * the absolute world scale, so a mirrored object keeps a positive size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roamer.Engine.Physics;

/// <summary>An oriented box; <see cref="Size"/> is its full extent along the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override float BoundingRadius => (Size * Vector3.Abs(Transform.LossyScale)).Length() * 0.5f;

    internal override float SweepRadius
    {
        get
        {
            var s = Size * Vector3.Abs(Transform.LossyScale) * 0.5f;
            // The smallest half extent, so the swept sphere fits inside the box.
            return MathF.Min(s.X, MathF.Min(s.Y, s.Z));
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // The floor keeps a flattened box from having zero thickness.
        var size = Vector3.Max(Vector3.Abs(Size * scale), new Vector3(1e-3f));
        var offset = position + Vector3.Transform(Center * scale, rotation);
        into.Add(new TransformedShape(new BoxShape(size.X, size.Y, size.Z), offset, ToJMatrix(rotation)));
    }

    internal override float SignedDistance(Vector3 worldPoint)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var local = Vector3.Transform(worldPoint - WorldCenter, Quaternion.Inverse(Transform.Rotation));
        // For a unit box, local (2,0,0) gives q = (1.5,-0.5,-0.5) and distance 1.5; the centre
        // gives -0.5.
        var q = Vector3.Abs(local) - Size * scale * 0.5f;
        var outside = Vector3.Max(q, Vector3.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
    }
}
