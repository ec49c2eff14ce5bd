/*
 * Tests road graph queries on small networks built by hand, so that expected distances, lanes and
 * turns can be worked out on paper. Most tests share the crossing from Cross, while the routing
 * and dead-end tests build their own. Nodes and edges go into a RoadGraphBuilder first, and lanes,
 * connectors and junctions are there to query once Build has returned the graph.
 */
using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Roads;

namespace Roamer.Game.Tests.Map;

public sealed class RoadQueryTests
{
    // Two crossing roads: a four-lane east-west avenue and a two-lane north-south street, plus a loose spur.
    private static RoadGraph Cross()
    {
        var b = new RoadGraphBuilder(3);
        var c = b.AddNode(Vector3.Zero);
        var w = b.AddNode(new(-200f, 0f, 0f));
        var e = b.AddNode(new(200f, 0f, 0f));
        var n = b.AddNode(new(0f, 0f, -200f));
        var s = b.AddNode(new(0f, 0f, 200f));
        // This edge must stay first and run from west to centre: the tests look up edge 0 and take
        // its Forward lanes as the eastbound ones.
        b.AddEdge("avenue", w, c, RoadProfile.Avenue);
        b.AddEdge("avenue", c, e, RoadProfile.Avenue);
        b.AddEdge("street", n, c, RoadProfile.Street);
        b.AddEdge("street", c, s, RoadProfile.Street);
        return b.Build();
    }

    [Theory]
    [InlineData(-100f, 3f, true, 3f)] // right of an eastbound road is south (+Z)
    [InlineData(-100f, -6.5f, true, -6.5f)]
    [InlineData(-100f, 9f, false, 9f)]
    [InlineData(60f, 60f, false, float.NaN)]
    public void Locate_reports_the_side_and_whether_the_point_is_on_the_asphalt(float x, float z, bool on, float lateral)
    {
        var hit = Cross().Locate(new Vector3(x, 0f, z));
        Assert.Equal(on, hit.OnRoad);
        // NaN in a row means that the side distance is not checked for that point, only whether it
        // is on the road.
        if (!float.IsNaN(lateral))
        {
            Assert.Equal(lateral, hit.Lateral, 0.01f);
        }
    }

    [Fact]
    public void Inside_the_crossing_counts_as_on_the_road()
    {
        var hit = Cross().Locate(new Vector3(5f, 0f, 5f));
        Assert.True(hit.OnRoad);
        // The crossing is the only junction, so its index is 0; the four outer ends of the roads
        // do not become junctions.
        Assert.Equal(0, hit.Junction);
    }

    [Fact]
    public void Nearest_lane_point_picks_the_lane_driving_the_right_way_on_that_side()
    {
        var g = Cross();
        // 1.6 m south of the centre line falls on the eastbound side, in the lane nearest the
        // middle, hence Forward and index 0.
        var p = g.NearestLanePoint(new Vector3(-100f, 0f, 1.6f))!.Value;
        var lane = g.Lanes[p.Lane];
        Assert.True(lane.Forward);
        Assert.Equal(0, lane.Index);
        Assert.True(p.Direction.X > 0.99f);
        // The point is more than a kilometre from the nearest road, so a 50 m limit has to give
        // null, not a far-off lane.
        Assert.Null(g.NearestLanePoint(new Vector3(1000f, 0f, 1000f), 50f));
    }

    [Fact]
    public void A_four_way_crossing_gets_two_phases_and_lanes_stop_short_of_it()
    {
        var g = Cross();
        var j = Assert.Single(g.Junctions);
        Assert.True(j.Signalled);
        Assert.Equal(2, j.Phases.Count);
        // Four approaches shared by two phases, two in each.
        Assert.All(j.Phases, p => Assert.Equal(2, p.Approaches.Count));
        foreach (var l in g.Lanes.Where(l => l.ToNode == j.Node))
        {
            // Lanes end before the node so that the connectors have room to curve through the
            // crossing.
            Assert.True(MapMath.FlatDistance(l.Points[^1], j.Position) > 6f);
        }

        // From the inner eastbound lane: straight on and left; from the outer: straight on and right.
        var inner = g.Lanes.Single(l => l.Edge == 0 && l.Forward && l.Index == 0);
        var outer = g.Lanes.Single(l => l.Edge == 0 && l.Forward && l.Index == 1);
        // Order sorts by the numeric value of TurnKind, so the expected arrays must list Straight
        // before Left or Right. Comparing whole sequences also rules out a second connector for
        // the same turn.
        Assert.Equal(new[] { TurnKind.Straight, TurnKind.Left }, inner.Outgoing.Select(c => g.Connectors[c].Turn).Order());
        Assert.Equal(new[] { TurnKind.Straight, TurnKind.Right }, outer.Outgoing.Select(c => g.Connectors[c].Turn).Order());
    }

    [Fact]
    public void Route_follows_edges_and_is_empty_between_unconnected_nodes()
    {
        var b = new RoadGraphBuilder(1);
        var a = b.AddNode(Vector3.Zero);
        var m = b.AddNode(new(100f, 0f, 0f));
        var z = b.AddNode(new(100f, 0f, 100f));
        var far = b.AddNode(new(500f, 0f, 500f));
        var lone = b.AddNode(new(600f, 0f, 500f));
        b.AddEdge("a", a, m, RoadProfile.Street);
        b.AddEdge("b", m, z, RoadProfile.Street);
        // A direct edge from a to z, but by way of a far point: about 304 + 403 = 707 m against
        // 200 m through m. A search that counted edges instead of metres would pick this one and
        // fail.
        b.AddEdge("c", a, z, RoadProfile.Street, new Vector3[] { new(-300f, 0f, 50f) });
        b.AddEdge("d", far, lone, RoadProfile.Street);
        var g = b.Build();
        Assert.Equal(new[] { a, m, z }, g.Route(a, z));
        // The two nodes far and lone form an island of their own, so there is no path; the answer
        // is an empty list, and the component count is 2.
        Assert.Empty(g.Route(a, far));
        Assert.Equal(2, g.ComponentCount());
    }

    [Fact]
    public void A_dead_end_lets_traffic_turn_round()
    {
        var b = new RoadGraphBuilder(1);
        var a = b.AddNode(Vector3.Zero);
        var z = b.AddNode(new(100f, 0f, 0f));
        b.AddEdge("cul-de-sac", a, z, RoadProfile.Street);
        var g = b.Build();
        // Both ends are dead ends, so each lane has a single way on, back along the same road.
        // Without it a car would be stranded at the end of its lane.
        Assert.All(g.Lanes, l => Assert.Equal(TurnKind.UTurn, g.Connectors[Assert.Single(l.Outgoing)].Turn));
    }
}
