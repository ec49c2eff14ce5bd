using System.Numerics;

namespace Roamer.Content.Map.Roads;

/// <summary>
/// Where a point lies relative to the nearest road: the edge (or -1 inside a junction), the closest centre-line point,
/// the signed lateral offset (positive right of the edge's direction) and the distance along the edge.
/// </summary>
public readonly record struct RoadHit(int Edge, int Junction, Vector3 CentrePoint, float Lateral, float Along, bool OnRoad);
