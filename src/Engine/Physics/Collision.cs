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

    public IReadOnlyList<ContactPoint> Contacts { get; }

    /// <summary>Velocity of this body relative to the other at the first contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
