using System.Numerics;

namespace Roamer.Engine.Traffic;

/// <summary>
/// The lanes, connectors and junctions cars drive on, with the network clock that runs the lights and a grid of lane
/// points for finding spawn places near a position.
/// </summary>
public sealed class TrafficNetwork
{
    private const float Cell = 50f;
    private readonly Dictionary<(int, int), List<(int Lane, int Point)>> grid = new();

    public TrafficNetwork(IReadOnlyList<TrafficLane> lanes, IReadOnlyList<TrafficJunction> junctions)
    {
        ArgumentNullException.ThrowIfNull(lanes);
        ArgumentNullException.ThrowIfNull(junctions);
        Lanes = lanes;
        Junctions = junctions;
        for (var i = 0; i < lanes.Count; i++)
        {
            if (lanes[i].Id != i)
            {
                throw new ArgumentException($"Lane {i} carries id {lanes[i].Id}: ids must be their index.", nameof(lanes));
            }
        }

        foreach (var lane in lanes.Where(l => !l.IsConnector))
        {
            // Spawn places: road lane points clear of both ends, so a new car never starts inside a crossing.
            for (var p = 0; p < lane.Points.Length - 1; p++)
            {
                if (lane.DistanceAt(p) < 6f || lane.Length - lane.DistanceAt(p) < 12f)
                {
                    continue;
                }

                var key = CellOf(lane.Points[p]);
                if (!grid.TryGetValue(key, out var list))
                {
                    grid[key] = list = new();
                }

                list.Add((lane.Id, p));
            }
        }
    }

    public IReadOnlyList<TrafficLane> Lanes { get; }

    public IReadOnlyList<TrafficJunction> Junctions { get; }

    /// <summary>Seconds the network's lights have run.</summary>
    public float Time { get; private set; }

    public void Advance(float dt) => Time += dt;

    /// <summary>What else stands on the lanes now (the player's car); lane cars stop before these.</summary>
    public List<TrafficObstacle> Obstacles { get; } = new();

    public TrafficLightState LightAtEnd(TrafficLane lane) =>
        lane.Junction < 0 ? TrafficLightState.None : Junctions[lane.Junction].LightFor(lane.Approach, Time);

    /// <summary>Road lane points whose distance to <paramref name="centre"/> lies between the two radii (flat).</summary>
    public void SpawnPlaces(Vector3 centre, float minRadius, float maxRadius, List<(int Lane, int Point)> into)
    {
        into.Clear();
        var (cx, cz) = CellOf(centre);
        var reach = (int)MathF.Ceiling(maxRadius / Cell);
        for (var x = cx - reach; x <= cx + reach; x++)
        {
            for (var z = cz - reach; z <= cz + reach; z++)
            {
                if (!grid.TryGetValue((x, z), out var list))
                {
                    continue;
                }

                foreach (var place in list)
                {
                    var d = Flat(Lanes[place.Lane].Points[place.Point] - centre).Length();
                    if (d >= minRadius && d <= maxRadius)
                    {
                        into.Add(place);
                    }
                }
            }
        }
    }

    /// <summary>Frees every point held by <paramref name="car"/> in the whole network (slow; for recovery).</summary>
    public void ReleaseEverywhere(int car)
    {
        foreach (var lane in Lanes)
        {
            for (var i = 0; i < lane.Owners.Length; i++)
            {
                if (lane.Owners[i] == car)
                {
                    lane.Owners[i] = 0;
                }
            }
        }

        foreach (var j in Junctions)
        {
            j.Leave(car);
        }
    }

    public int ReservedPointCount() => Lanes.Sum(l => l.Owners.Count(o => o != 0));

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static (int, int) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell));
}
