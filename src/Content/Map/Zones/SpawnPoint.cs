using System.Numerics;

namespace Roamer.Content.Map.Zones;

/// <summary>Where a car is put in a zone: a point on a lane and the lane's heading.</summary>
public readonly record struct SpawnPoint(Vector3 Position, float Yaw, int Lane);
