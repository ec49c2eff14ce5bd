using System.Numerics;
using Roamer.Content.Map;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Traffic;
using Roamer.Game.Driving;

namespace Roamer.Content.World;

/// <summary>
/// Reset places on the map's road lanes: the nearest lane spot within reach whose box for the car is clear of
/// anything solid and of traffic, away from the middle of a crossing, facing the lane's driving direction.
/// </summary>
public sealed class MapResetSpots : IResetSpots
{
    /// <summary>How far from the car a reset looks for a lane, metres.</summary>
    public const float Reach = 150f;

    /// <summary>Distance between the places tried along a lane, metres.</summary>
    private const float Step = 4f;

    /// <summary>Room kept to a traffic car's centre, metres.</summary>
    private const float TrafficRoom = 7f;

    private readonly MapData map;

    public MapResetSpots(MapData map) => this.map = map ?? throw new ArgumentNullException(nameof(map));

    public bool TryFindSpot(Transform car, Vector3 bodyHalfSize, out Vector3 position, out Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(car);
        var from = car.Position;
        var traffic = EngineObject.FindObjectOfType<TrafficSpawner>()?.ActiveCars.Select(a => a.Transform.Position).ToList() ?? [];
        foreach (var (spot, direction) in Candidates(from).OrderBy(c => MapMath.FlatDistance(c.Spot, from)))
        {
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-direction.X, -direction.Z));
            if (traffic.Any(t => MapMath.FlatDistance(t, spot) < TrafficRoom) || !Clear(car, spot, yaw, bodyHalfSize))
            {
                continue;
            }

            position = spot + new Vector3(0f, 0.3f, 0f);
            rotation = yaw;
            return true;
        }

        position = default;
        rotation = Quaternion.Identity;
        return false;
    }

    /// <summary>Lane places within reach, every few metres along each lane, outside the crossings.</summary>
    private IEnumerable<(Vector3 Spot, Vector3 Direction)> Candidates(Vector3 from)
    {
        foreach (var lane in map.Roads.Lanes)
        {
            var points = lane.Points;
            for (var i = 1; i < points.Count; i++)
            {
                var (a, b) = (points[i - 1], points[i]);
                if (MapMath.FlatDistance(a, from) > Reach + 200f && MapMath.FlatDistance(b, from) > Reach + 200f)
                {
                    continue;
                }

                var length = Vector3.Distance(a, b);
                var direction = Vector3.Normalize(MapMath.Flat(b - a));
                for (var d = 0f; d < length; d += Step)
                {
                    var p = Vector3.Lerp(a, b, d / length);
                    if (MapMath.FlatDistance(p, from) <= Reach && !InCrossing(p))
                    {
                        yield return (p, direction);
                    }
                }
            }
        }
    }

    private bool InCrossing(Vector3 p)
    {
        foreach (var j in map.Roads.Junctions)
        {
            if (MapMath.FlatDistance(j.Position, p) < j.Radius + 2f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the car's box, lifted a little off the road, touches nothing solid but the car itself.</summary>
    private static bool Clear(Transform car, Vector3 spot, Quaternion yaw, Vector3 half)
    {
        var margin = new Vector3(0.4f, 0f, 0.6f);
        var centre = spot + new Vector3(0f, half.Y + 0.35f, 0f);
        foreach (var hit in Physics.OverlapBox(centre, half + margin, yaw))
        {
            if (hit.IsTrigger || hit.Transform.IsChildOf(car))
            {
                continue;
            }

            return false;
        }

        return true;
    }
}
