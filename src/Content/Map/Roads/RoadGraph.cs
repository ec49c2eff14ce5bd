using System.Numerics;

namespace Roamer.Content.Map.Roads;

/// <summary>
/// The drivable network as data: nodes, edges, lanes with waypoints, connectors, junctions and parking. Read-only
/// once built, so traffic, the minimap and tests may query it from any thread.
/// </summary>
public sealed class RoadGraph
{
    private readonly SegmentIndex laneIndex = new();
    private readonly SegmentIndex centreIndex = new();

    public RoadGraph(IReadOnlyList<RoadNode> nodes, IReadOnlyList<RoadEdge> edges, IReadOnlyList<Lane> lanes, IReadOnlyList<LaneConnector> connectors, IReadOnlyList<Junction> junctions, IReadOnlyList<ParkingSpot> parking)
    {
        Nodes = nodes;
        Edges = edges;
        Lanes = lanes;
        Connectors = connectors;
        Junctions = junctions;
        Parking = parking;
        foreach (var l in lanes)
        {
            laneIndex.AddPolyline(l.Points, l.Id);
        }

        foreach (var e in edges)
        {
            centreIndex.AddPolyline(e.Points, e.Id);
        }
    }

    public IReadOnlyList<RoadNode> Nodes { get; }

    public IReadOnlyList<RoadEdge> Edges { get; }

    public IReadOnlyList<Lane> Lanes { get; }

    public IReadOnlyList<LaneConnector> Connectors { get; }

    public IReadOnlyList<Junction> Junctions { get; }

    public IReadOnlyList<ParkingSpot> Parking { get; }

    public float TotalLength(RoadTier tier) => Edges.Where(e => e.Tier == tier).Sum(e => e.Length);

    public Junction? JunctionAt(int node) => Junctions.FirstOrDefault(j => j.Node == node);

    /// <summary>The closest lane waypoint path point within <paramref name="maxDistance"/> metres.</summary>
    public LanePoint? NearestLanePoint(Vector3 position, float maxDistance = 200f)
    {
        if (!laneIndex.Nearest(position, maxDistance, out var hit))
        {
            return null;
        }

        return new LanePoint(hit.Owner, hit.Index, hit.Point, hit.Direction, hit.Distance);
    }

    /// <summary>Where a point is relative to the nearest road, and whether it is on the asphalt.</summary>
    public RoadHit Locate(Vector3 position)
    {
        var bestJunction = -1;
        var inJunction = false;
        foreach (var j in Junctions)
        {
            if (MapMath.FlatDistance(j.Position, position) > j.Radius)
            {
                continue;
            }

            bestJunction = j.Id;
            // Inside the crossing: on the asphalt where the point lies within the width of one of its roads.
            var rel = MapMath.Flat(position - j.Position);
            foreach (var eid in Nodes[j.Node].Edges)
            {
                var d = RoadGraphBuilder.LeavingDirection(Edges[eid], j.Node);
                inJunction |= MathF.Abs(Vector3.Cross(d, rel).Y) <= Edges[eid].Profile.HalfWidth;
            }

            break;
        }

        if (!centreIndex.Nearest(position, 60f, out var hit))
        {
            return new RoadHit(-1, bestJunction, position, float.NaN, 0f, inJunction);
        }

        var edge = Edges[hit.Owner];
        var lateral = Vector3.Dot(MapMath.Flat(position - hit.Point), MapMath.RightOf(hit.Direction));
        var along = MapMath.Length(edge.Points.Take(hit.Index + 1).ToList()) + (Vector3.Distance(edge.Points[hit.Index], hit.Point));
        var on = hit.Distance <= edge.Profile.HalfWidth || inJunction;
        return new RoadHit(edge.Id, bestJunction, hit.Point, lateral, along, on);
    }

    public bool IsOnRoad(Vector3 position) => Locate(position).OnRoad;

    /// <summary>Nodes of the shortest drive between two nodes (both included), or an empty list when none exists.</summary>
    public IReadOnlyList<int> Route(int fromNode, int toNode)
    {
        var dist = new float[Nodes.Count];
        var prev = new int[Nodes.Count];
        Array.Fill(dist, float.MaxValue);
        Array.Fill(prev, -1);
        dist[fromNode] = 0f;
        var open = new PriorityQueue<int, float>();
        open.Enqueue(fromNode, 0f);
        var goal = Nodes[toNode].Position;
        while (open.TryDequeue(out var n, out var f))
        {
            if (n == toNode)
            {
                break;
            }

            if (f - Vector3.Distance(Nodes[n].Position, goal) > dist[n] + 0.01f)
            {
                continue;
            }

            foreach (var eid in Nodes[n].Edges)
            {
                var e = Edges[eid];
                var m = e.Other(n);
                var d = dist[n] + e.Length;
                if (d < dist[m])
                {
                    dist[m] = d;
                    prev[m] = n;
                    open.Enqueue(m, d + Vector3.Distance(Nodes[m].Position, goal));
                }
            }
        }

        if (dist[toNode] == float.MaxValue)
        {
            return Array.Empty<int>();
        }

        var path = new List<int>();
        for (var n = toNode; n != -1; n = prev[n])
        {
            path.Add(n);
        }

        path.Reverse();
        return path;
    }

    /// <summary>Number of separate pieces the network falls into (1 when every road can be reached from every other).</summary>
    public int ComponentCount()
    {
        var seen = new bool[Nodes.Count];
        var count = 0;
        foreach (var start in Nodes.Where(n => n.Degree > 0))
        {
            if (seen[start.Id])
            {
                continue;
            }

            count++;
            var stack = new Stack<int>();
            stack.Push(start.Id);
            seen[start.Id] = true;
            while (stack.Count > 0)
            {
                foreach (var eid in Nodes[stack.Pop()].Edges)
                {
                    foreach (var k in new[] { Edges[eid].From, Edges[eid].To })
                    {
                        if (!seen[k])
                        {
                            seen[k] = true;
                            stack.Push(k);
                        }
                    }
                }
            }
        }

        return count;
    }
}
