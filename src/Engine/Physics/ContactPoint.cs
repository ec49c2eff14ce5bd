using System.Numerics;

namespace Roamer.Engine.Physics;

/// <summary>
/// One point of contact: where, the normal pointing away from the other collider, and which collider on each side
/// touches there (on a compound body, the child collider itself).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider? ThisCollider = null, Collider? OtherCollider = null);
