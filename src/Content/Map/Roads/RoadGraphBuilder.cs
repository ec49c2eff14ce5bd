/*
 * Turns nodes and roads added one at a time into a finished RoadGraph. Callers add nodes first,
 * then the edges between them and any car park bays, and finally call Build. Build works in a
 * fixed order: clearances around the nodes come first, lanes are cut to them, connectors join the
 * lane ends, then junctions and parking are placed. Ids of nodes, edges and lanes equal their list
 * positions, and lookups depend on that. Build also writes trims, lane lists and outgoing
 * connectors back into the edge and lane objects.
 */
using System.Numerics;

namespace Roamer.Content.Map.Roads;

/// <summary>
/// Collects nodes and centre curves, then derives everything traffic needs from them: lanes trimmed to the stop
/// lines, connectors through every node, junctions with their approaches, light phases and poles, and kerbside parking.
/// </summary>
public sealed class RoadGraphBuilder
{
    private const float WaypointSpacing = 12f;
    private readonly List<RoadNode> nodes = new();
    private readonly List<RoadEdge> edges = new();
    private readonly List<(Vector3 Position, float Yaw)> lotSpots = new();
    private readonly int seed;

    public RoadGraphBuilder(int seed) => this.seed = seed;

    public IReadOnlyList<RoadNode> Nodes => nodes;

    public int AddNode(Vector3 position)
    {
        nodes.Add(new RoadNode(nodes.Count, position));
        return nodes.Count - 1;
    }

    /// <summary>Adds a road; <paramref name="between"/> are the curve's inner points (the node positions are added).</summary>
    public int AddEdge(string name, int from, int to, RoadProfile profile, IEnumerable<Vector3>? between = null, RoadStructure structure = RoadStructure.Surface)
    {
        // Both nodes must already exist. Their positions become the ends of the curve, so Points
        // run from From to To, and later steps rely on that direction.
        var line = new List<Vector3> { nodes[from].Position };
        if (between is not null)
        {
            line.AddRange(between);
        }

        line.Add(nodes[to].Position);
        var edge = new RoadEdge(edges.Count, name, from, to, profile, MapMath.Resample(line, 20f), structure);
        edges.Add(edge);
        nodes[from].Edges.Add(edge.Id);
        nodes[to].Edges.Add(edge.Id);
        return edge.Id;
    }

    /// <summary>A bay in a car park, off the road network (its edge is reported as -1).</summary>
    public void AddParkingBay(Vector3 position, float yaw) => lotSpots.Add((position, yaw));

    /// <summary>
    /// Call it once: a second call would append lane ids again to each edge's ForwardLanes and
    /// BackwardLanes. The graph receives the builder's own node and edge lists, so roads added
    /// later would appear in it without lanes.
    /// </summary>
    public RoadGraph Build()
    {
        var clearance = ComputeClearances();
        foreach (var e in edges)
        {
            e.StartTrim = clearance[(e.From, e.Id)];
            e.EndTrim = clearance[(e.To, e.Id)];
        }

        // Only the lanes get the extra room at bends; trims, junctions and parking keep the plain
        // clearances.
        var lanes = BuildLanes(WithRoomAtBends(clearance));
        var connectors = BuildConnectors(lanes);
        var junctions = BuildJunctions(lanes, clearance);
        var parking = BuildParking(clearance);
        return new RoadGraph(nodes, edges, lanes, connectors, junctions, parking);
    }

    /// <summary>Direction in which an edge leaves a node.</summary>
    internal static Vector3 LeavingDirection(RoadEdge e, int node)
    {
        var p = e.Points;
        return node == e.From ? MapMath.FlatNormalize(p[1] - p[0]) : MapMath.FlatNormalize(p[^2] - p[^1]);
    }

    // How far from the node centre each road's lanes stop, so the crossing area is clear of them.
    private Dictionary<(int Node, int Edge), float> ComputeClearances()
    {
        var result = new Dictionary<(int, int), float>();
        foreach (var n in nodes)
        {
            foreach (var eid in n.Edges)
            {
                var c = 0f;
                // Nodes with one or two roads keep a clearance of 0, so lanes there run up to the
                // node unless a bend shortens them later.
                if (n.Degree >= 3)
                {
                    var e = edges[eid];
                    var d = LeavingDirection(e, n.Id);
                    foreach (var oid in n.Edges.Where(o => o != eid))
                    {
                        var o = edges[oid];
                        var od = LeavingDirection(o, n.Id);
                        if (Vector3.Dot(d, od) < -0.85f)
                        {
                            continue; // the same road carrying on across the junction
                        }

                        var sin = MathF.Abs(Vector3.Cross(d, od).Y);
                        // Distance along this road until it is clear of the other's half width.
                        // With a half width of 7 and sidewalks, a right angle gives 7 / 1 + 4 = 11
                        // m and 30 degrees gives 7 / 0.5 + 4 = 18 m. The floor of 0.45 stops
                        // nearly parallel roads from pushing it towards infinity.
                        var need = (o.Profile.HalfWidth / MathF.Max(sin, 0.45f)) + (e.Profile.Sidewalks ? 4f : 2f);
                        c = MathF.Max(c, need);
                    }
                }

                result[(n.Id, eid)] = c;
            }
        }

        return result;
    }

    // Where a road bends sharply at a node of two roads (a city block's corner, a highway's end), lanes taken up to
    // the node would cross the other road's lanes on the inside of the bend and leave a connector pointing
    // backwards. They stop short instead, as far back as the inner lanes need to clear each other, and the
    // connector curves round the corner. The road surface itself still meets at the node.
    private Dictionary<(int Node, int Edge), float> WithRoomAtBends(Dictionary<(int Node, int Edge), float> clearance)
    {
        var result = new Dictionary<(int Node, int Edge), float>(clearance);
        // The second test leaves out a single road whose two ends meet here, as there is no other
        // road to clear.
        foreach (var n in nodes.Where(n => n.Degree == 2 && n.Edges[0] != n.Edges[1]))
        {
            var (a, b) = (edges[n.Edges[0]], edges[n.Edges[1]]);
            // Angle between the two roads' directions of travel through the node (0 = straight on).
            var bend = MathF.PI - MathF.Acos(Math.Clamp(Vector3.Dot(LeavingDirection(a, n.Id), LeavingDirection(b, n.Id)), -1f, 1f));
            if (bend < 0.35f)
            {
                continue;
            }

            // For a 90-degree bend with a half width of 7 this is 7 * tan(45°) + 2 = 9 m. Capping
            // the bend at 1.75 radians, about 100 degrees, keeps the tangent from running away at
            // a hairpin.
            var need = (MathF.Max(a.Profile.HalfWidth, b.Profile.HalfWidth) * MathF.Tan(MathF.Min(bend, 1.75f) * 0.5f)) + 2f;
            foreach (var e in new[] { a, b })
            {
                var farEnd = clearance[(e.Other(n.Id), e.Id)];
                // The 40% limit leaves the lanes some length: a 30 m road between two sharp bends
                // loses at most 12 m at each and keeps 6. The far end is read from the input, not
                // from result, so node order does not matter.
                result[(n.Id, e.Id)] = MathF.Max(result[(n.Id, e.Id)], MathF.Min(need, (e.Length - farEnd) * 0.4f));
            }
        }

        return result;
    }

    private List<Lane> BuildLanes(Dictionary<(int Node, int Edge), float> clearance)
    {
        var lanes = new List<Lane>();
        foreach (var e in edges)
        {
            var start = clearance[(e.From, e.Id)];
            var end = e.Length - clearance[(e.To, e.Id)];
            var w = e.Profile.LaneWidth;
            for (var i = 0; i < e.Profile.LanesPerDirection; i++)
            {
                // Lane centres sit half a width, then one and a half widths, from the centre line:
                // 1.75 m and 5.25 m for 3.5 m lanes.
                var fwd = MapMath.Resample(MapMath.Offset(MapMath.Trim(e.Points, start, end), (i + 0.5f) * w), WaypointSpacing);
                var lane = new Lane(lanes.Count, e.Id, true, i, e.From, e.To, w, e.Profile.SpeedLimitKmh, fwd);
                lanes.Add(lane);
                e.ForwardLanes.Add(lane.Id);
            }

            // Backward lanes use the curve turned round, so their points run in driving order and
            // the same positive offset lands on the other side. The cuts are mirrored to match: on
            // a 100 m road kept from 10 to 85, they become 15 and 90.
            var reversed = e.Points.Reverse().ToList();
            for (var i = 0; i < e.Profile.LanesPerDirection; i++)
            {
                var back = MapMath.Resample(MapMath.Offset(MapMath.Trim(reversed, e.Length - end, e.Length - start), (i + 0.5f) * w), WaypointSpacing);
                var lane = new Lane(lanes.Count, e.Id, false, i, e.To, e.From, w, e.Profile.SpeedLimitKmh, back);
                lanes.Add(lane);
                e.BackwardLanes.Add(lane.Id);
            }
        }

        return lanes;
    }

    private List<LaneConnector> BuildConnectors(List<Lane> lanes)
    {
        var connectors = new List<LaneConnector>();
        foreach (var n in nodes)
        {
            var incoming = lanes.Where(l => l.ToNode == n.Id && n.Edges.Contains(l.Edge)).ToList();
            var outgoing = lanes.Where(l => l.FromNode == n.Id && n.Edges.Contains(l.Edge)).ToList();
            foreach (var a in incoming)
            {
                var nIn = edges[a.Edge].Profile.LanesPerDirection;
                var dIn = MapMath.FlatNormalize(a.Points[^1] - a.Points[^2]);
                foreach (var b in outgoing)
                {
                    var nOut = edges[b.Edge].Profile.LanesPerDirection;
                    var dOut = MapMath.FlatNormalize(b.Points[1] - b.Points[0]);
                    TurnKind turn;
                    if (b.Edge == a.Edge)
                    {
                        if (n.Degree != 1)
                        {
                            continue;
                        }

                        turn = TurnKind.UTurn;
                    }
                    else if (n.Degree == 2)
                    {
                        // With two roads there is no choice to make, so even a sharp corner counts
                        // as straight and follows the straight-on lane rule, not the narrower one
                        // for turns.
                        turn = TurnKind.Straight;
                    }
                    else
                    {
                        // Signed angle from the arriving to the leaving direction, positive to the
                        // right; within 0.6 radians, about 34 degrees, is straight on.
                        var angle = MathF.Atan2(Vector3.Dot(dOut, MapMath.RightOf(dIn)), Vector3.Dot(dOut, dIn));
                        turn = MathF.Abs(angle) < 0.6f ? TurnKind.Straight : angle > 0 ? TurnKind.Right : TurnKind.Left;
                    }

                    // Straight traffic keeps its lane number. Where fewer lanes leave, the surplus
                    // ones merge into the outermost; where more leave, the outermost arriving lane
                    // also feeds the extra ones, so of two lanes into three, lane 1 reaches 1 and
                    // 2. Left and U-turns go from innermost to innermost, right turns from
                    // outermost to outermost.
                    var allowed = turn switch
                    {
                        TurnKind.Straight => b.Index == Math.Min(a.Index, nOut - 1) || (a.Index == nIn - 1 && b.Index > a.Index),
                        TurnKind.Left or TurnKind.UTurn => a.Index == 0 && b.Index == 0,
                        _ => a.Index == nIn - 1 && b.Index == nOut - 1,
                    };
                    if (!allowed)
                    {
                        continue;
                    }

                    var c = new LaneConnector(connectors.Count, n.Id, a.Id, b.Id, turn, Curve(a.Points[^1], dIn, b.Points[0], dOut));
                    connectors.Add(c);
                    a.Outgoing.Add(c.Id);
                }
            }
        }

        return connectors;
    }

    private static List<Vector3> Curve(Vector3 p0, Vector3 d0, Vector3 p3, Vector3 d3)
    {
        var dist = Vector3.Distance(p0, p3);
        var k = dist * 0.4f;
        // Control points of a cubic Bézier, placed along the lanes' own directions so that the
        // path leaves and joins them without a kink.
        var p1 = p0 + (d0 * k);
        var p2 = p3 - (d3 * k);
        // About one step per 4 m: 25 m gives 6 steps and 7 points. The minimum of 1 keeps the
        // division by steps valid when the ends coincide.
        var steps = Math.Clamp((int)(dist / 4f), 1, 10);
        var pts = new List<Vector3>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1f - t;
            pts.Add((u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3));
        }

        return pts;
    }

    private List<Junction> BuildJunctions(List<Lane> lanes, Dictionary<(int Node, int Edge), float> clearance)
    {
        var junctions = new List<Junction>();
        var poleId = 0;
        foreach (var n in nodes.Where(n => n.Degree >= 3))
        {
            var signalled = n.Edges.Any(e => edges[e].Tier != RoadTier.Local);
            var jid = junctions.Count;
            var ordered = n.Edges.OrderBy(e => Angle(LeavingDirection(edges[e], n.Id))).ToList();
            var approaches = new List<JunctionApproach>();
            foreach (var eid in ordered)
            {
                var e = edges[eid];
                var inLanes = lanes.Where(l => l.Edge == eid && l.ToNode == n.Id).OrderBy(l => l.Index).ToList();
                var dIn = -LeavingDirection(e, n.Id);
                var (centre, _) = MapMath.At(n.Id == e.To ? e.Points : e.Points.Reverse().ToList(), e.Length - clearance[(n.Id, eid)]);
                var right = MapMath.RightOf(dIn);
                var left = centre;
                var kerb = centre + (right * (inLanes.Count * e.Profile.LaneWidth));
                TrafficLightPole? pole = null;
                if (signalled)
                {
                    // Reaches from the end of the stop line across the rest of the road's half
                    // width and a little beyond. With a half width of 10, two 3.5 m lanes and a
                    // sidewalk that is 3 + 1.2 = 4.2 m.
                    var side = e.Profile.HalfWidth - (inLanes.Count * e.Profile.LaneWidth) + (e.Profile.Sidewalks ? 1.2f : 1.5f);
                    pole = new TrafficLightPole(poleId++, jid, approaches.Count, kerb + (right * side) - (dIn * 1f), MapMath.YawFromDirection(-dIn));
                }

                approaches.Add(new JunctionApproach(eid, inLanes.Select(l => l.Id).ToList(), left, kerb, dIn, signalled, pole));
            }

            var phases = signalled ? Phases(approaches, n) : new List<SignalPhase>();
            var radius = n.Edges.Max(e => clearance[(n.Id, e)]);
            var offset = MapRandom.Hash01(seed, n.Id, 7) * 30f;
            junctions.Add(new Junction(jid, n.Id, n.Position, radius, approaches, signalled, phases, offset));
        }

        return junctions;
    }

    // Approaches facing each other share a green; whatever is left over gets a phase of its own.
    private List<SignalPhase> Phases(List<JunctionApproach> approaches, RoadNode n)
    {
        var used = new bool[approaches.Count];
        var groups = new List<List<int>>();
        for (var i = 0; i < approaches.Count; i++)
        {
            if (used[i])
            {
                continue;
            }

            used[i] = true;
            var group = new List<int> { i };
            var best = -1;
            // A partner's direction must differ by more than about 134 degrees, and the most
            // nearly opposite one wins. A plain crossroads thus gets two phases, and so does a
            // T-junction, with the stem on its own.
            var bestDot = -0.7f;
            for (var j = 0; j < approaches.Count; j++)
            {
                var dot = Vector3.Dot(approaches[i].Direction, approaches[j].Direction);
                if (!used[j] && dot < bestDot)
                {
                    best = j;
                    bestDot = dot;
                }
            }

            if (best >= 0)
            {
                used[best] = true;
                group.Add(best);
            }

            groups.Add(group);
        }

        return groups.Select(g =>
        {
            var major = g.Any(a => edges[approaches[a].Edge].Tier != RoadTier.Local);
            return new SignalPhase(g, major ? 22f : 14f, 3f, 1.5f);
        }).ToList();
    }

    private static float Angle(Vector3 d) => MathF.Atan2(d.Z, d.X);

    private List<ParkingSpot> BuildParking(Dictionary<(int Node, int Edge), float> clearance)
    {
        var spots = new List<ParkingSpot>();
        const float bayLength = 6.5f;
        foreach (var e in edges.Where(e => e.Profile.ParkingWidth > 0f))
        {
            var from = clearance[(e.From, e.Id)] + 10f;
            var to = e.Length - clearance[(e.To, e.Id)] - 10f;
            var offset = (e.Profile.LanesPerDirection * e.Profile.LaneWidth) + (e.Profile.ParkingWidth * 0.5f);
            var index = 0;
            // s is the middle of a bay. A 60 m road with no clearances has from = 10 and to = 50,
            // which gives six positions per side, at 13.25 to 45.75; a road too short for one gets
            // none.
            for (var s = from + (bayLength * 0.5f); s < to; s += bayLength, index++)
            {
                var (p, d) = MapMath.At(e.Points, s);
                var right = MapMath.RightOf(d);
                // Leave gaps for driveways and hydrants, so the kerbs do not read as one solid queue.
                if (MapRandom.Hash01(seed, e.Id, index * 2) > 0.3f)
                {
                    spots.Add(new ParkingSpot(spots.Count, e.Id, p + (right * offset), MapMath.YawFromDirection(d)));
                }

                // Odd numbers serve this side and even ones the other, so each side draws its own
                // gaps.
                if (MapRandom.Hash01(seed, e.Id, (index * 2) + 1) > 0.3f)
                {
                    spots.Add(new ParkingSpot(spots.Count, e.Id, p - (right * offset), MapMath.YawFromDirection(-d)));
                }
            }
        }

        foreach (var (p, yaw) in lotSpots)
        {
            spots.Add(new ParkingSpot(spots.Count, -1, p, yaw));
        }

        return spots;
    }
}
