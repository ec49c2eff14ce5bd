using System.Numerics;

namespace Roamer.Engine.Physics;

/// <summary>One point of contact: where, and the normal pointing away from the other collider.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
