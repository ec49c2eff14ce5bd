using System.Numerics;

namespace Roamer.Engine.Physics;

/// <summary>What a collision callback receives: the other collider, contact points and the relative velocity.</summary>
public sealed class Collision
{
    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity)
    {
        Collider = collider;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other rigid body, or null when the other side is static.</summary>
    public Rigidbody? Rigidbody { get; init; }

    /// <summary>This side's collider.</summary>
    public Collider? ThisCollider { get; init; }

    public Engine.Core.GameObject GameObject => Collider.GameObject;

    public Engine.Core.Transform Transform => Collider.Transform;

    /// <summary>Contact points (none on exit). Normals point away from the other collider.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    /// <summary>
    /// Velocity of this body relative to the other at the first contact; on enter, the closing velocity from before
    /// the impact was resolved.
    /// </summary>
    public Vector3 RelativeVelocity { get; }
}
