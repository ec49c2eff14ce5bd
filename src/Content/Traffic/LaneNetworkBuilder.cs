using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Roads;
using Roamer.Engine.Traffic;

namespace Roamer.Content.Traffic;

/// <summary>
/// Turns the map's road graph into the traffic lane network: every lane and connector becomes a lane resampled to
/// short steps (cars reserve it point by point), connectors slow to turning speed, and the graph's junctions keep
/// their approaches and light phases. Pure: the same graph gives the same network.
/// </summary>
public static class LaneNetworkBuilder
{
    /// <summary>Longest step between two lane points, metres.</summary>
    public const float Spacing = 2.5f;

    public const float TurnSpeed = 7f;

    public const float UTurnSpeed = 4f;

    /// <summary>Connectors shorter than this are joins, not turns.</summary>
    public const float MinConnectorLength = 0.5f;

    /// <summary>The lane network of the roads inside <paramref name="area"/> (all of them when null).</summary>
    public static TrafficNetwork Build(RoadGraph graph, MapRect? area = null)
    {
        ArgumentNullException.ThrowIfNull(graph);
        bool Inside(IReadOnlyList<Vector3> pts) => area is not { } r || (r.Contains(pts[0]) && r.Contains(pts[^1]));

        var lanes = new List<TrafficLane>();
        var laneId = new Dictionary<int, int>();
        foreach (var l in graph.Lanes.Where(l => l.Points.Count >= 2 && Inside(l.Points)))
        {
            laneId[l.Id] = lanes.Count;
            lanes.Add(new TrafficLane(lanes.Count, Resample(l.Points), l.SpeedLimitKmh / 3.6f));
        }

        foreach (var c in graph.Connectors)
        {
            if (!laneId.TryGetValue(c.FromLane, out var from) || !laneId.TryGetValue(c.ToLane, out var to) || c.Points.Count < 2)
            {
                continue;
            }

            if (c.Turn == TurnKind.Straight && PathLength(c.Points) < MinConnectorLength && graph.JunctionAt(c.Node) is null)
            {
                // Where a road only changes (a bridge end) the lanes meet end to end: a connector of a few centimetres
                // would put a kink in the path, so the lane leads straight into the next one.
                lanes[from].Next.Add(to);
                continue;
            }

            var turn = c.Turn switch
            {
                TurnKind.Left => TrafficTurn.Left,
                TurnKind.Right => TrafficTurn.Right,
                TurnKind.UTurn => TrafficTurn.UTurn,
                _ => TrafficTurn.Straight,
            };
            var speed = turn switch
            {
                TrafficTurn.Straight => Math.Min(lanes[from].SpeedLimit, lanes[to].SpeedLimit),
                TrafficTurn.UTurn => UTurnSpeed,
                _ => TurnSpeed,
            };
            var lane = new TrafficLane(lanes.Count, Resample(c.Points), speed, isConnector: true, turn);
            lane.Next.Add(to);
            lanes.Add(lane);
            lanes[from].Next.Add(lane.Id);
        }

        var junctions = new List<TrafficJunction>();
        foreach (var j in graph.Junctions)
        {
            var incoming = j.Approaches.SelectMany(a => a.IncomingLanes).ToList();
            if (!incoming.Any(laneId.ContainsKey))
            {
                continue;
            }

            var phases = j.Signalled
                ? j.Phases.Select(p => new TrafficPhase(p.Approaches, p.GreenSeconds, p.AmberSeconds, p.AllRedSeconds)).ToList()
                : new List<TrafficPhase>();
            var tj = new TrafficJunction(junctions.Count, j.Position, j.Radius, j.Approaches.Count, phases, j.CycleOffset);
            for (var a = 0; a < j.Approaches.Count; a++)
            {
                foreach (var l in j.Approaches[a].IncomingLanes)
                {
                    if (laneId.TryGetValue(l, out var id))
                    {
                        lanes[id].Junction = tj.Id;
                        lanes[id].Approach = a;
                    }
                }
            }

            junctions.Add(tj);
        }

        return new TrafficNetwork(lanes, junctions);
    }

    private static float PathLength(IReadOnlyList<Vector3> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            length += Vector3.Distance(points[i - 1], points[i]);
        }

        return length;
    }

    /// <summary>The polyline with extra points so that no step is longer than <see cref="Spacing"/>.</summary>
    public static List<Vector3> Resample(IReadOnlyList<Vector3> points)
    {
        var result = new List<Vector3> { points[0] };
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var d = Vector3.Distance(a, b);
            if (d < 0.01f)
            {
                continue;
            }

            var steps = Math.Max(1, (int)MathF.Ceiling(d / Spacing));
            for (var s = 1; s <= steps; s++)
            {
                result.Add(Vector3.Lerp(a, b, s / (float)steps));
            }
        }

        if (result.Count < 2)
        {
            result.Add(points[^1] + new Vector3(0f, 0f, -0.1f));
        }

        return result;
    }
}
