using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Roads;
using Roamer.Game.Challenges;

namespace Roamer.Content.Challenges;

/// <summary>
/// A course laid on the generated map: its route along the road network, the start, the checkpoints (or radars and
/// the finish, or the knock-over objects), the out-of-course sensors across the side roads, and the expected time.
/// Pure data, worked out from the map alone, so the content checks can look at it without an engine.
/// </summary>
public sealed class CourseLayout
{
    public const float CheckpointSpacing = 160f;
    public const float RadarSpacing = 260f;
    public const float CrashableSpacing = 9f;
    public const int CrashableCount = 44;

    private CourseLayout(CourseDefinition definition, IReadOnlyList<Vector3> route, IReadOnlyList<int> nodes)
    {
        Definition = definition;
        Route = route;
        Nodes = nodes;
        Length = MapMath.Length(route);
    }

    public CourseDefinition Definition { get; }

    /// <summary>The route's centre line, from the start to the end.</summary>
    public IReadOnlyList<Vector3> Route { get; }

    /// <summary>The road nodes the route passes, in order.</summary>
    public IReadOnlyList<int> Nodes { get; }

    public float Length { get; }

    public Vector3 StartPosition { get; private set; }

    public float StartYaw { get; private set; }

    /// <summary>Trial checkpoints, or the radar course's finish alone.</summary>
    public List<Vector3> Checkpoints { get; } = new();

    public List<Vector3> Radars { get; } = new();

    public List<(Vector3 Position, float Yaw)> Crashables { get; } = new();

    /// <summary>Trigger boxes across the roads that leave the route at its junctions.</summary>
    public List<(Vector3 Position, float Yaw, float Width)> Sensors { get; } = new();

    /// <summary>How wide the checkpoint boxes are (the road's width with a margin).</summary>
    public float GateWidth { get; private set; } = 14f;

    /// <summary>Seconds at the region's sensible pace.</summary>
    public float ExpectedTime => Definition.Kind == ChallangeKey.Crashable ? Length / Definition.PaceMetresPerSecond : Length / Definition.PaceMetresPerSecond;

    public static CourseLayout Build(MapData map, CourseDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(definition);
        var roads = map.Roads;
        var nodes = new List<int>();
        var route = new List<Vector3>();
        if (definition.Stretch is { } stretch)
        {
            var road = roads.Edges.Where(e => e.Name == stretch.Road).OrderBy(e => MathF.Abs(e.Length - stretch.LengthAbout)).First();
            var along = MapMath.Trim(road.Points, stretch.From, stretch.To);
            var single = new CourseLayout(definition, along, [road.From, road.To]);
            single.Lay(map);
            return single;
        }

        var anchors = definition.Anchors.Select(a => NearestNode(roads, a)).ToList();
        for (var i = 0; i + 1 < anchors.Count; i++)
        {
            var leg = roads.Route(anchors[i], anchors[i + 1]);
            foreach (var n in leg)
            {
                if (nodes.Count == 0 || nodes[^1] != n)
                {
                    nodes.Add(n);
                }
            }
        }

        for (var i = 0; i + 1 < nodes.Count; i++)
        {
            var edge = EdgeBetween(roads, nodes[i], nodes[i + 1]);
            var points = edge.From == nodes[i] ? edge.Points : edge.Points.Reverse().ToList();
            foreach (var p in points)
            {
                if (route.Count == 0 || Vector3.Distance(route[^1], p) > 0.5f)
                {
                    route.Add(p);
                }
            }
        }

        var layout = new CourseLayout(definition, route, nodes);
        if (route.Count >= 2)
        {
            layout.Lay(map);
        }

        return layout;
    }

    private void Lay(MapData map)
    {
        var roads = map.Roads;
        var (start, dir) = MapMath.At(Route, 12f);
        var widest = Nodes.Count < 2 ? 7f : EdgeBetween(roads, Nodes[0], Nodes[1]).Profile.HalfWidth;
        GateWidth = MathF.Max(12f, (widest * 2f) + 4f);
        // The car starts on the right-hand lane.
        StartPosition = start + (MapMath.RightOf(dir) * MathF.Min(2f, widest * 0.4f));
        StartYaw = MapMath.YawFromDirection(dir);
        switch (Definition.Kind)
        {
            case ChallangeKey.Trial:
                for (var d = CheckpointSpacing; d < Length - 20f; d += CheckpointSpacing)
                {
                    Checkpoints.Add(MapMath.At(Route, d).Point);
                }

                Checkpoints.Add(MapMath.At(Route, Length - 10f).Point);
                break;
            case ChallangeKey.Radar:
                for (var d = RadarSpacing * 0.6f; d < Length - 120f; d += RadarSpacing)
                {
                    Radars.Add(MapMath.At(Route, d).Point);
                }

                Checkpoints.Add(MapMath.At(Route, Length - 10f).Point);
                break;
            default:
                for (var i = 0; i < CrashableCount; i++)
                {
                    var (p, d) = MapMath.At(Route, 40f + (i / 2 * CrashableSpacing));
                    var side = (i % 2 == 0 ? -1f : 1f) * (1.2f + (i % 3 * 0.9f));
                    Crashables.Add((p + (MapMath.RightOf(d) * side), MapMath.YawFromDirection(d)));
                }

                break;
        }

        // Wrong turns: a sensor across every road that leaves the route at the junctions it passes.
        var used = new HashSet<int>();
        for (var i = 0; i + 1 < Nodes.Count; i++)
        {
            used.Add(EdgeBetween(roads, Nodes[i], Nodes[i + 1]).Id);
        }

        for (var i = 1; i + 1 < Nodes.Count; i++)
        {
            var node = Nodes[i];
            var radius = roads.JunctionAt(node)?.Radius ?? 10f;
            foreach (var eid in roads.Nodes[node].Edges)
            {
                if (used.Contains(eid))
                {
                    continue;
                }

                var edge = roads.Edges[eid];
                var points = edge.From == node ? edge.Points : edge.Points.Reverse().ToList();
                if (MapMath.Length(points) < radius + 12f)
                {
                    continue;
                }

                var (p, d) = MapMath.At(points, radius + 8f);
                Sensors.Add((p, MapMath.YawFromDirection(d), (edge.Profile.HalfWidth * 2f) + 6f));
            }
        }
    }

    public static int NearestNode(RoadGraph roads, Vector3 anchor)
    {
        ArgumentNullException.ThrowIfNull(roads);
        var best = -1;
        var bestDistance = float.MaxValue;
        foreach (var n in roads.Nodes)
        {
            if (n.Degree == 0)
            {
                continue;
            }

            var d = MapMath.FlatDistance(n.Position, anchor);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = n.Id;
            }
        }

        return best;
    }

    private static RoadEdge EdgeBetween(RoadGraph roads, int a, int b) =>
        roads.Nodes[a].Edges.Select(e => roads.Edges[e]).Where(e => e.Other(a) == b).OrderBy(e => e.Length).First();
}
