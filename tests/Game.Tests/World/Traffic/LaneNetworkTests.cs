/*
 * Tests what is generated from the map's road graph: the lane network with its signal lamps, and
 * the waypoint paths with their crossings. xUnit creates one MapFixture per test class, and the
 * tests build their own networks from its roads. The structural tests only inspect the built
 * graph, while the spawning and lamp tests need a HeadlessHost whose frames they step. New cars
 * are measured inside the CarSpawned event, at the moment they appear, and lamps are compared with
 * what the junction's LightFor gives for the network clock.
 */
using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Traffic;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Engine.Traffic;
using Roamer.Game.Tests.Map;

namespace Roamer.Game.Tests.World.Traffic;

/// <summary>The city's lane network as built from the road graph, and where the spawner may put cars on it.</summary>
public sealed class LaneNetworkTests(MapFixture fixture) : IClassFixture<MapFixture>
{
    [Fact]
    public void The_city_network_is_joined_up_finely_sampled_and_keeps_the_lights()
    {
        var network = LaneNetworkBuilder.Build(fixture.Map.Roads, MapRegions.City);
        Assert.True(network.Lanes.Count(l => !l.IsConnector) > 100);
        foreach (var lane in network.Lanes)
        {
            for (var i = 1; i < lane.Points.Length; i++)
            {
                // The extra 0.01 m absorbs float rounding in points laid exactly one spacing
                // apart.
                Assert.True(Vector3.Distance(lane.Points[i - 1], lane.Points[i]) <= LaneNetworkBuilder.Spacing + 0.01f);
            }

            foreach (var next in lane.Next)
            {
                // A car leaving one lane starts the next where it stands.
                Assert.True(Vector3.Distance(lane.Points[^1], network.Lanes[next].Points[0]) < 0.5f, $"gap between lanes {lane.Id} and {next}");
                // Lanes and connectors must alternate: a road lane leads only into connectors, and
                // a connector only into road lanes.
                Assert.NotEqual(lane.IsConnector, network.Lanes[next].IsConnector);
            }
        }

        var deadEnds = network.Lanes.Count(l => l.Next.Count == 0);
        // Integer division rounds the limit down: with 430 lanes it is 21, so at most 20 may lead
        // nowhere.
        Assert.True(deadEnds < network.Lanes.Count / 20, $"{deadEnds} lanes lead nowhere");
        Assert.Contains(network.Junctions, j => j.Signalled);
        // A negative Junction means the lane ends at none, so it is filtered out before Junction
        // is used as an index.
        Assert.All(network.Lanes.Where(l => l.Junction >= 0), l => Assert.InRange(l.Approach, 0, network.Junctions[l.Junction].ApproachCount - 1));
        Assert.All(network.Lanes.Where(l => l.IsConnector && l.Turn != TrafficTurn.Straight), l => Assert.True(l.SpeedLimit <= LaneNetworkBuilder.TurnSpeed));

        // Pure: the same graph gives the same lanes.
        var again = LaneNetworkBuilder.Build(fixture.Map.Roads, MapRegions.City);
        // Compares point and link counts lane by lane, so a change in lane order also shows up
        // here.
        Assert.Equal(network.Lanes.Select(l => (l.Points.Length, l.Next.Count)), again.Lanes.Select(l => (l.Points.Length, l.Next.Count)));
    }

    [Theory]
    [InlineData(TrafficDensity.Sparse)]
    [InlineData(TrafficDensity.Normal)]
    [InlineData(TrafficDensity.Dense)]
    public void New_cars_keep_the_clearance_of_their_density_class_in_their_lane_and_to_every_car(TrafficDensity density)
    {
        using var host = new HeadlessHost();
        var drive = new TrafficDriveSimulation(fixture.Map, maxCars: 40, poolSize: 40, density: density);
        var room = TrafficDensityClass.For(density);
        var closest = float.MaxValue;
        var closestInLine = float.MaxValue;
        // Subscribed before the first frame is stepped, so the cars that fill the road at the
        // start are measured too.
        drive.Spawner.CarSpawned += (car, _) =>
        {
            var dir = TrafficFixtures.Flat(car.Transform.Forward);
            foreach (var other in drive.Spawner.ActiveCars)
            {
                if (other.GameObject != car)
                {
                    // With dir as the car's flat forward, the cross product below is the sideways
                    // offset. For dir (0, 0, -1) and a car at (3.5, 0, 20) it is 3.5 m, which is
                    // outside the 2 m limit, so a neighbouring lane does not count as in line. The
                    // dot limit of 0.7 accepts headings up to about 45 degrees apart.
                    var to = TrafficFixtures.Flat(other.Transform.Position - car.Transform.Position);
                    closest = Math.Min(closest, to.Length());
                    // Same lane and direction, ahead or behind.
                    if (Vector3.Dot(TrafficFixtures.Flat(other.Transform.Forward), dir) > 0.7f && MathF.Abs((to.X * dir.Z) - (to.Z * dir.X)) < 2f)
                    {
                        closestInLine = Math.Min(closestInLine, to.Length());
                    }
                }
            }
        };
        for (var i = 0; i < 30 * 60; i++)
        {
            host.StepFrames(1);
            drive.AfterFrame(host.FrameDelta);
        }

        // Two limits apply: SideClearance holds towards any active car, ClearanceRadius only
        // towards cars in the same line.
        Assert.True(closest >= room.SideClearance, $"a car was placed {closest:0.0} m from another");
        Assert.True(closestInLine >= room.ClearanceRadius, $"a car was placed {closestInLine:0.0} m behind or ahead of another in its lane");
        Assert.InRange(drive.MaxActive, 1, drive.Spawner.TargetCount(drive.Focus.Transform.Position));
        // MathF.Round takes halves to the even number, so a product of 12.5 gives 12; the
        // spawner's target has to round the same way.
        Assert.Equal((int)MathF.Round(40 * TrafficDensityClass.For(density).Share), drive.Spawner.TargetCount(drive.Focus.Transform.Position));
    }

    [Fact]
    public void The_signal_heads_near_the_player_light_the_lamp_of_their_approachs_phase()
    {
        using var host = new HeadlessHost();
        var network = LaneNetworkBuilder.Build(fixture.Map.Roads);
        var junction = TrafficSurvey.BusiestDowntownJunction(network);
        var player = new GameObject("Player") { Tag = "Player" };
        // The junction's own position is used so that its heads are certain to lie within
        // ShowRadius, which is measured from here.
        player.Transform.Position = junction.Position;
        var lamps = new GameObject("Lamps").AddComponent<TrafficSignalLamps>();
        lamps.Network = network;
        lamps.Roads = fixture.Map.Roads;
        host.StepFrames(2);

        var mine = lamps.Heads.Where(h => h.Junction == junction.Id).ToList();
        Assert.Equal(junction.ApproachCount, mine.Count);
        // Only the crossings around the player get lamps.
        Assert.All(lamps.Heads, h => Assert.InRange(Vector3.Distance(network.Junctions[h.Junction].Position, junction.Position), 0f, TrafficSignalLamps.ShowRadius));
        var seen = new HashSet<TrafficLightState>();
        // Covers one full cycle from wherever the clock stands, in steps of half a second, so a
        // light lasting at least that long is sampled.
        for (var t = 0f; t < junction.CycleLength; t += 0.5f)
        {
            // The clock moves before the frame is stepped, so the lamps update with the same time
            // that LightFor is asked about below.
            network.Advance(0.5f);
            host.StepFrames(1);
            foreach (var head in mine)
            {
                var light = junction.LightFor(head.Approach, network.Time);
                seen.Add(light);
                // Pairs the lamps with red, amber and green in that order and keeps the emissive
                // ones. The result must be exactly one state, so a dark head or a second lit lamp
                // fails as well as a wrong colour.
                Assert.Equal([light], head.Lamps.Zip(new[] { TrafficLightState.Red, TrafficLightState.Amber, TrafficLightState.Green }).Where(p => p.First.SharedMaterial!.Shader.Kind == ShaderKind.Emissive).Select(p => p.Second));
            }
        }

        Assert.Equal(3, seen.Count);
    }
}

/// <summary>The waypoint traffic's paths and crossings laid on the city's road graph.</summary>
public sealed class WaypointNetworkTests(MapFixture fixture) : IClassFixture<MapFixture>, IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_city_road_gets_a_linked_path_ending_at_crossings_and_signalled_junctions_get_light_groups()
    {
        var root = WaypointNetworkBuilder.Build(fixture.Map.Roads, MapRegions.City);
        var crossings = root.GetComponentsInChildren<Roamer.Game.World.Traffic.Waypoint.Crossing>();
        var waypoints = root.GetComponentsInChildren<Roamer.Game.World.Traffic.Waypoint.TrafficWaypoint>();
        Assert.True(waypoints.Length > 200);
        foreach (var w in waypoints)
        {
            // The message is built even when the check passes, so a waypoint without a parent
            // would throw here.
            Assert.True(w.way_next is not null && w.way_before is not null, $"{w.Transform.Parent!.Name}/{w.Name} is not linked both ways");
            // At the end of a path way_next is the crossing itself, so this distance also covers
            // the last step into the crossing.
            Assert.True(Vector3.Distance(w.Transform.Position, w.way_next!.Position) <= WaypointNetworkBuilder.Spacing + 60f);
        }

        Assert.All(crossings, c => Assert.InRange(c.ways, 1, 4));
        var signalled = crossings.Where(c => c.trafficControl).ToList();
        Assert.NotEmpty(signalled);
        Assert.All(signalled, c => Assert.True(c.TrafficWays1.Length > 0 && c.TrafficWays2.Length > 0));
        // An exit named "1" starts its path (followed along way_next), any other ends it (followed along way_before).
        foreach (var c in crossings)
        {
            // OfType drops the null slots, since a crossing may use fewer than its four ways.
            foreach (var exit in new[] { c.way1, c.way2, c.way3, c.way4 }.OfType<Roamer.Engine.Core.Transform>())
            {
                var w = exit.GetComponent<Roamer.Game.World.Traffic.Waypoint.TrafficWaypoint>()!;
                Assert.Equal(c.Transform, exit.Name == "1" ? w.way_before : w.way_next);
            }
        }
    }
}
