using System.Numerics;

namespace Roamer.Content.Map.Roads;

/// <summary>A kerbside bay where a parked car may stand, facing the traffic of its side.</summary>
public sealed record ParkingSpot(int Id, int Edge, Vector3 Position, float Yaw);
