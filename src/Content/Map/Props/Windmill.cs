using System.Numerics;

namespace Roamer.Content.Map.Props;

/// <summary>A wind turbine: tower base, heading of the rotor, hub height, blade length and how fast its rotor turns about its own axis.</summary>
public sealed record Windmill(int Id, Vector3 Base, float Yaw, float HubHeight, float BladeLength, Vector3 Axis, float DegreesPerSecond, string Zone);
