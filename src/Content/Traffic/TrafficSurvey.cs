using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.City;
using Roamer.Content.Map.Roads;
using Roamer.Engine.Traffic;

namespace Roamer.Content.Traffic;

/// <summary>Places on the lane network where the traffic's density is judged.</summary>
public static class TrafficSurvey
{
    /// <summary>How far around a place cars are counted, metres.</summary>
    public const float CountRadius = 100f;

    /// <summary>The middle of the plaza block downtown.</summary>
    public static Vector3 PlazaCentre => new(
        (CityGrid.Xs[CityPlanner.PlazaBlock.Column] + CityGrid.Xs[CityPlanner.PlazaBlock.Column + 1]) * 0.5f,
        0f,
        (CityGrid.Zs[CityPlanner.PlazaBlock.Row] + CityGrid.Zs[CityPlanner.PlazaBlock.Row + 1]) * 0.5f);

    /// <summary>
    /// The busiest signalled crossing downtown: in the dense zone, the most lanes coming in, the nearest to the
    /// plaza of those.
    /// </summary>
    public static TrafficJunction BusiestDowntownJunction(TrafficNetwork network)
    {
        ArgumentNullException.ThrowIfNull(network);
        var incoming = network.Lanes.Where(l => l.Junction >= 0).GroupBy(l => l.Junction).ToDictionary(g => g.Key, g => g.Count());
        var plaza = PlazaCentre;
        return network.Junctions
            .Where(j => j.Signalled && LaneTrafficSpawnerTemplate.DensityAt(j.Position) == TrafficDensity.Dense)
            .OrderByDescending(j => incoming.GetValueOrDefault(j.Id))
            .ThenBy(j => Vector3.Distance(j.Position, plaza))
            .First();
    }

    /// <summary>
    /// The road through the forest as a tour for a drive: the nodes of the roads that cross the forest from west to
    /// east (the city's end, the bridge's ends, the airport's end), so each leg follows the forest road.
    /// </summary>
    public static IReadOnlyList<int> ForestRoadTour(RoadGraph roads)
    {
        ArgumentNullException.ThrowIfNull(roads);
        return roads.Edges.Where(e => e.Points.Any(MapRegions.Forest.Contains))
            .SelectMany(e => new[] { e.From, e.To })
            .Distinct()
            .OrderBy(n => roads.Nodes[n].Position.X)
            .ToList();
    }

    /// <summary>Whether a point is well inside the forest, away from the city's and the airport's traffic.</summary>
    public static bool DeepInForest(Vector3 p) => MapRegions.Forest.Inflate(-2f * CountRadius).Contains(p) && !MapRegions.Airport.Inflate(2f * CountRadius).Contains(p);
}
