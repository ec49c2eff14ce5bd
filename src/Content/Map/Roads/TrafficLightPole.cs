using System.Numerics;

namespace Roamer.Content.Map.Roads;

/// <summary>Where a traffic light stands; it faces the traffic of its approach.</summary>
public sealed record TrafficLightPole(int Id, int Junction, int Approach, Vector3 Position, float Yaw);
