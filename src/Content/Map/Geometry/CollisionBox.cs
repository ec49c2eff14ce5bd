using System.Numerics;

namespace Roamer.Content.Map.Geometry;

/// <summary>A solid box for physics: centre, half extents along its own axes, heading, and what it is ("building", "kerb", "wall", "prop").</summary>
public readonly record struct CollisionBox(Vector3 Center, Vector3 HalfExtents, float Yaw, string Kind);
