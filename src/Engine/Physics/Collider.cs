using System.Numerics;
using Jitter2.Collision.Shapes;
using Roamer.Engine.Core;

namespace Roamer.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider under a <see cref="Rigidbody"/> (on its object or a child) becomes part of
/// that body; without one it is a static body that follows its object when the object is moved. A trigger collider
/// never collides: it reports enter and exit instead. Enabling, disabling or deactivating adds and removes the shape.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;

    /// <summary>Reports enter and exit instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Changed();
            }
        }
    }

    /// <summary>Offset of the shape from its object, in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Coulomb friction of the surface (the body takes the largest of its colliders).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Restitution, 0 (no bounce) to 1.</summary>
    public float Bounciness { get; set; }

    /// <summary>The rigid body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            var rb = GameObject.GetComponentInParent<Rigidbody>();
            return rb is { IsLive: true } ? rb : null;
        }
    }

    /// <summary>World-space centre of the shape.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>Call after changing a shape's size or centre so the physics shape is rebuilt.</summary>
    public void Changed()
    {
        if (IsActiveAndEnabled)
        {
            PhysicsSystem.ForContext.ColliderChanged(this);
        }
    }

    protected override void OnEnable() => PhysicsSystem.ForContext.ColliderChanged(this);

    protected override void OnDisable()
    {
        if (EngineContext.HasCurrent)
        {
            PhysicsSystem.ForContext.ColliderChanged(this);
        }
    }

    /// <summary>
    /// Adds this collider's physics shapes. <paramref name="position"/> and <paramref name="rotation"/> place the
    /// object's origin in the body's frame; <paramref name="scale"/> is the object's world scale.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>Distance from a world point to the shape's surface, negative inside (used by trigger volumes).</summary>
    internal abstract float SignedDistance(Vector3 worldPoint);

    /// <summary>Radius of a sphere around <see cref="WorldCenter"/> that holds the whole shape.</summary>
    internal abstract float BoundingRadius { get; }

    /// <summary>Radius of the sphere that stands for this shape when it is swept through trigger volumes.</summary>
    internal abstract float SweepRadius { get; }

    internal static Jitter2.LinearMath.JMatrix ToJMatrix(Quaternion q) => Jitter2.LinearMath.JMatrix.CreateFromQuaternion(q);

    internal static float MaxComponent(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
