using System.Numerics;

namespace Roamer.Content.Map.Roads;

/// <summary>A point on a lane's path: the lane, the segment it lies on, where, the driving direction and how far from the query.</summary>
public readonly record struct LanePoint(int Lane, int Segment, Vector3 Position, Vector3 Direction, float Distance);
