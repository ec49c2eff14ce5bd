using System.Numerics;

namespace Roamer.Engine.Traffic;

/// <summary>
/// Something on the road that is not a lane car and holds no lane points (the player's car): lane cars stop
/// before it as they stop behind each other. A flat rectangle: its centre, its forward direction and half sizes.
/// </summary>
public readonly record struct TrafficObstacle(Vector3 Centre, Vector3 Forward, float HalfWidth, float HalfLength)
{
    /// <summary>Whether a car of half width <paramref name="halfWidth"/> centred on <paramref name="point"/> would touch it.</summary>
    public bool Blocks(Vector3 point, float halfWidth, float margin)
    {
        var d = TrafficNetwork.Flat(point - Centre);
        var f = TrafficNetwork.Flat(Forward);
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : -Vector3.UnitZ;
        var along = Vector3.Dot(d, f);
        var side = (d.X * -f.Z) + (d.Z * f.X);
        return MathF.Abs(along) < HalfLength + margin && MathF.Abs(side) < HalfWidth + halfWidth + margin;
    }
}
