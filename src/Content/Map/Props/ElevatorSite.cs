using System.Numerics;

namespace Roamer.Content.Map.Props;

/// <summary>
/// Where the map puts a car lift: platform centre at rest, heading, platform size and how high it travels.
/// </summary>
public sealed record ElevatorSite(int Id, Vector3 Position, float Yaw, Vector3 PlatformSize, float Travel, string Zone);
