/*
 * Lints the road graph of the finished map: lengths, connectivity, lane joins, turn lanes, signals
 * and parking bays. Edges carry lanes, and connectors link the end of one lane to the start of
 * another at a node, so most tests follow lane and connector ids from one list into the next. The
 * graph is taken once per test from the shared fixture and only read.
 */
using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Roads;

namespace Roamer.Game.Tests.Map;

[Collection(MapCollection.Name)]
public sealed class RoadNetworkLintTests
{
    private readonly RoadGraph roads;

    public RoadNetworkLintTests(MapFixture fixture) => roads = fixture.Map.Roads;

    [Theory]
    [InlineData(RoadTier.Highway, 8f)]
    [InlineData(RoadTier.Arterial, 10f)]
    [InlineData(RoadTier.Local, 10f)]
    public void Every_tier_has_a_real_length_of_road(RoadTier tier, float minKm)
    {
        // TotalLength is in metres, so the highway row needs 8000 m or more.
        Assert.True(roads.TotalLength(tier) / 1000f >= minKm, $"{tier}: {roads.TotalLength(tier) / 1000f:F1} km");
    }

    [Fact]
    public void There_are_at_least_30_km_of_road_with_two_and_four_lane_roads()
    {
        Assert.True(roads.Edges.Sum(e => e.Length) >= 30_000f);
        Assert.Contains(roads.Edges, e => e.Profile.LanesPerDirection == 1);
        Assert.Contains(roads.Edges, e => e.Profile.LanesPerDirection == 2);
    }

    [Fact]
    public void The_network_is_one_piece()
    {
        Assert.Equal(1, roads.ComponentCount());
    }

    [Fact]
    public void A_drive_from_the_west_edge_to_the_east_edge_takes_minutes()
    {
        // Nodes without any road are left out, since no route could start or end at them.
        var west = roads.Nodes.Where(n => n.Degree > 0).MinBy(n => n.Position.X)!;
        var east = roads.Nodes.Where(n => n.Degree > 0).MaxBy(n => n.Position.X)!;
        var route = roads.Route(west.Id, east.Id);
        Assert.NotEmpty(route);
        // Pairs each node of the route with its successor and adds the length of the edge between
        // them, whichever way that edge was laid. Where parallel edges join the same two nodes the
        // shortest counts, so the total is not overstated. A pair with no edge makes Min throw,
        // which also fails the test.
        var metres = route.Zip(route.Skip(1)).Sum(p => roads.Edges.Where(e => (e.From == p.First && e.To == p.Second) || (e.To == p.First && e.From == p.Second)).Min(e => e.Length));
        // 100 km/h is 27.8 m/s, so more than 120 s means a route longer than about 3333 m.
        Assert.True(metres / (100f / 3.6f) > 120f, $"{metres:F0} m");
    }

    [Fact]
    public void Every_connector_joins_the_end_of_one_lane_to_the_start_of_another_at_its_node()
    {
        foreach (var c in roads.Connectors)
        {
            var from = roads.Lanes[c.FromLane];
            var to = roads.Lanes[c.ToLane];
            Assert.Equal(c.Node, from.ToNode);
            Assert.Equal(c.Node, to.FromNode);
            Assert.True(Vector3.Distance(c.Points[0], from.Points[^1]) < 0.01f);
            Assert.True(Vector3.Distance(c.Points[^1], to.Points[0]) < 0.01f);
            // Outgoing holds connector ids, which also serve as indexes into roads.Connectors; the
            // lane walk further down relies on that.
            Assert.Contains(c.Id, from.Outgoing);
        }
    }

    [Fact]
    public void Lanes_meeting_at_a_bend_join_with_a_curve_that_goes_forwards()
    {
        var sharpBends = 0;
        foreach (var c in roads.Connectors.Where(c => c.Turn != TurnKind.UTurn))
        {
            var (a, b) = (roads.Lanes[c.FromLane], roads.Lanes[c.ToLane]);
            // The heading of the last segment of the incoming lane, flattened so that slopes do
            // not matter; dOut is the same for the first segment of the outgoing lane. Both lanes
            // need at least two points.
            var dIn = MapMath.FlatNormalize(a.Points[^1] - a.Points[^2]);
            var dOut = MapMath.FlatNormalize(b.Points[1] - b.Points[0]);
            var chord = MapMath.Flat(b.Points[0] - a.Points[^1]);
            // A dot product below 0.5 is a turn of more than 60 degrees; a right-angled corner
            // gives 0. Only nodes where two roads meet count, and the tally exists so that the
            // test cannot pass on a map without such corners.
            sharpBends += roads.Nodes[c.Node].Degree == 2 && Vector3.Dot(dIn, dOut) < 0.5f ? 1 : 0;
            // Lanes that simply carry on (a bridge's end) may meet within a few centimetres either way.
            if (chord.Length() > 0.1f)
            {
                // The gap between the lanes must point ahead as seen from both headings. If the
                // next lane began behind the end of this one, a car would have to reverse to
                // follow the connector.
                Assert.True(Vector3.Dot(chord, dIn) > 0f && Vector3.Dot(chord, dOut) > 0f, $"connector {c.Id} at node {c.Node} runs backwards ({chord.Length():F2} m)");
            }
        }

        Assert.True(sharpBends > 0, "the map has corners of two roads; the check must see some");
    }

    [Fact]
    public void A_car_following_lanes_is_never_stuck_and_can_reach_every_lane()
    {
        Assert.All(roads.Lanes, l => Assert.NotEmpty(l.Outgoing));

        // Walk the lane graph from one lane: traffic must be able to get everywhere without leaving its lane path.
        var seen = new bool[roads.Lanes.Count];
        var stack = new Stack<int>();
        stack.Push(0);
        seen[0] = true;
        while (stack.Count > 0)
        {
            foreach (var c in roads.Lanes[stack.Pop()].Outgoing)
            {
                var next = roads.Connectors[c].ToLane;
                if (!seen[next])
                {
                    // Marked when pushed, not when popped, so a lane enters the stack at most once
                    // and the walk ends even though the lanes form loops.
                    seen[next] = true;
                    stack.Push(next);
                }
            }
        }

        // Turns each lane not reached from lane 0 into its road name and start point, so the
        // failure message says where to look on the map.
        Assert.Empty(seen.Select((s, i) => (s, i)).Where(x => !x.s).Select(x => $"{roads.Edges[roads.Lanes[x.i].Edge].Name} {roads.Lanes[x.i].Points[0]}"));
    }

    [Fact]
    public void Multi_lane_approaches_turn_left_from_the_inner_lane_and_right_from_the_outer_lane()
    {
        // Index 0 is the lane next to the centre line and 1 the outer one. Straight and U-turn
        // connectors are left unchecked here.
        foreach (var c in roads.Connectors.Where(c => roads.Edges[roads.Lanes[c.FromLane].Edge].Profile.LanesPerDirection == 2))
        {
            var from = roads.Lanes[c.FromLane];
            if (c.Turn == TurnKind.Left)
            {
                Assert.Equal(0, from.Index);
            }

            if (c.Turn == TurnKind.Right)
            {
                Assert.Equal(1, from.Index);
            }
        }
    }

    [Fact]
    public void Signalled_junctions_give_every_approach_exactly_one_green_and_a_pole_beside_the_road()
    {
        var signalled = roads.Junctions.Where(j => j.Signalled).ToList();
        Assert.True(signalled.Count >= 20, $"{signalled.Count} signalled junctions");
        foreach (var j in signalled)
        {
            var greens = j.Phases.SelectMany(p => p.Approaches).ToList();
            // Phases list approaches by index. Sorted together they must read 0, 1, 2 and so on
            // without gap or repeat: phases {0,1} and {2,3} pass for four approaches, while {0,1}
            // and {1,2,3} give 0,1,1,2,3 and fail.
            Assert.Equal(Enumerable.Range(0, j.Approaches.Count), greens.Order());
            Assert.True(j.Phases.Count >= 2, $"junction {j.Id} at {j.Position} has {j.Phases.Count} phases");
            foreach (var a in j.Approaches)
            {
                Assert.NotNull(a.Pole);
                Assert.NotEmpty(a.IncomingLanes);
                var laneEnd = roads.Lanes[a.IncomingLanes[0]].Points[^1];
                // The stop line has to lie within one lane width of where the first incoming lane
                // ends, or cars halting at the lane's end would not match the painted line.
                Assert.True(MapMath.FlatDistance(a.StopLineLeft, laneEnd) < roads.Edges[a.Edge].Profile.LaneWidth, $"stop line of junction {j.Id} at {j.Position}");
                var hit = roads.NearestLanePoint(a.Pole!.Position)!.Value;
                Assert.True(hit.Distance > 2f, $"pole of junction {j.Id} stands in a lane");
            }
        }
    }

    [Fact]
    public void Parking_bays_are_beside_the_lanes_and_never_on_them()
    {
        Assert.True(roads.Parking.Count >= 200);
        foreach (var p in roads.Parking)
        {
            var lane = roads.NearestLanePoint(p.Position, 50f);
            // Null means no lane within the 50 m search range, which is as good as being clear of
            // the lanes.
            Assert.True(lane is null || lane.Value.Distance > 2f, $"bay {p.Id} on a lane");
        }
    }
}
