using System.Numerics;

namespace Roamer.Engine.Traffic;

/// <summary>A lane point on a car's path: the lane, the point's index on it, where it is and how far along the path.</summary>
public readonly record struct TrafficPathPoint(int Lane, int Index, Vector3 Position, float Along);
