/*
 * Turns the road graph into a tree of game objects under one root. Build first lays a path of
 * linked waypoints for each usable road and makes the crossings at its ends on demand, recording
 * each path end by node and road. Only then can the signalled junctions be handled, because their
 * light groups are looked up among those recorded ends.
 */
using System.Globalization;
using Roamer.Content.Map;
using Roamer.Content.Map.Roads;
using Roamer.Engine.Core;
using Roamer.Game.World.Traffic.Waypoint;

namespace Roamer.Content.Traffic;

/// <summary>
/// Lays the waypoint traffic's paths on the map's road graph: one path per road along its centre (waypoints named
/// "1", "2"… about every <see cref="Spacing"/> metres, between the stop lines), and one crossing per node whose
/// exits are the path ends there. Signalled junctions get light groups from their phases.
/// </summary>
public static class WaypointNetworkBuilder
{
    public const string RootName = "TrafficWaypoints";
    public const float Spacing = 20f;

    public static GameObject Build(RoadGraph graph, MapRect area, float greenSeconds = 14f)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var root = new GameObject(RootName);
        var crossings = new Dictionary<int, Crossing>();
        // Makes a node's crossing at the first road that asks for it and returns the same one
        // afterwards, so a node without a laid path gets none.
        Crossing CrossingAt(int node)
        {
            if (!crossings.TryGetValue(node, out var c))
            {
                var go = new GameObject("Crossing" + node.ToString(CultureInfo.InvariantCulture));
                go.Transform.SetParent(root.Transform);
                go.Transform.Position = graph.Nodes[node].Position;
                c = go.AddComponent<Crossing>();
                c.ways = 0;
                crossings[node] = c;
            }

            return c;
        }

        var ends = new Dictionary<(int Node, int Edge), TrafficWaypoint>();
        foreach (var e in graph.Edges.Where(e => area.Contains(e.Points[0]) && area.Contains(e.Points[^1])))
        {
            var usable = e.Length - e.StartTrim - e.EndTrim;
            // Trims can use up a short road; under 2 m is left, it gets no path and adds no exit
            // to either crossing.
            if (usable < 2f)
            {
                continue;
            }

            var path = new GameObject("Path" + e.Id.ToString(CultureInfo.InvariantCulture));
            path.Transform.SetParent(root.Transform);
            // Rounding up keeps gaps at or below Spacing: 50 m gives 3 gaps and 4 points about
            // 16.7 m apart. The minimum of 2 also keeps count - 1 from being zero.
            var count = Math.Max(2, (int)MathF.Ceiling(usable / Spacing) + 1);
            var points = new List<TrafficWaypoint>();
            for (var i = 0; i < count; i++)
            {
                var (p, _) = MapMath.At(e.Points, e.StartTrim + (usable * i / (count - 1)));
                var go = new GameObject((i + 1).ToString(CultureInfo.InvariantCulture));
                go.Transform.SetParent(path.Transform);
                go.Transform.Position = p;
                points.Add(go.AddComponent<TrafficWaypoint>());
            }

            for (var i = 0; i < count; i++)
            {
                points[i].way_next = i + 1 < count ? points[i + 1].Transform : null;
                points[i].way_before = i > 0 ? points[i - 1].Transform : null;
            }

            var from = CrossingAt(e.From);
            var to = CrossingAt(e.To);
            // The outer links, null until now, lead to the crossings, and current names the link
            // that does so.
            points[0].way_before = from.Transform;
            points[^1].way_next = to.Transform;
            points[0].current = "before";
            points[^1].current = "next";
            AddExit(from, points[0].Transform);
            AddExit(to, points[^1].Transform);
            ends[(e.From, e.Id)] = points[0];
            ends[(e.To, e.Id)] = points[^1];
        }

        foreach (var j in graph.Junctions.Where(j => j.Signalled && crossings.ContainsKey(j.Node)))
        {
            var c = crossings[j.Node];
            // Phases list indexes into the junction's approaches. An approach whose road was not
            // laid finds no end and is dropped, and phases after the third are ignored.
            var groups = j.Phases.Take(3)
                .Select(p => p.Approaches.Select(a => ends.GetValueOrDefault((j.Node, j.Approaches[a].Edge))?.Transform).OfType<Transform>().ToArray())
                .ToList();
            c.trafficControl = groups.Count >= 2;
            c.TrafficTime = greenSeconds;
            c.TrafficWays1 = groups.ElementAtOrDefault(0) ?? [];
            c.TrafficWays2 = groups.ElementAtOrDefault(1) ?? [];
            c.TrafficWays3 = groups.ElementAtOrDefault(2) ?? [];
        }

        return root;
    }

    private static void AddExit(Crossing c, Transform exit)
    {
        // A crossing has four exit slots, filled in road order; later roads still link to it but
        // take no slot.
        if (c.ways >= 4)
        {
            return;
        }

        c.ways++;
        switch (c.ways)
        {
            case 1: c.way1 = exit; break;
            case 2: c.way2 = exit; break;
            case 3: c.way3 = exit; break;
            default: c.way4 = exit; break;
        }
    }
}
