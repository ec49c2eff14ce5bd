/*
 * Tests the waypoint traffic in two parts: the crossings, spawn points and car pool, and a single
 * car driving along a path. Waypoints and spawners are not handed the pool, so a test creates it
 * before asking them for a car. Pool cars stay inactive until used, which is why an active entry
 * in aiCarsInstantiated counts as a spawn. The driving tests run on a flat box with a fixed step
 * of 1/50 s and steer the car only through next_point and the waypoint links.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Scenes;
using Roamer.Engine.Traffic;
using Roamer.Engine.Vehicles;
using Roamer.Game.World.Traffic.Old;

namespace Roamer.Game.Tests.World.Traffic.Old;

/// <summary>The waypoint traffic's crossings, spawn points and pool.</summary>
public sealed class WaypointTrafficTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static TrafficWaypoint Waypoint(Vector3 at, TrafficWaypoint.TrafficDensity density = TrafficWaypoint.TrafficDensity.Normal)
    {
        var go = new GameObject("1");
        go.Transform.Position = at;
        var w = go.AddComponent<TrafficWaypoint>();
        w.trafficDensity = density;
        return w;
    }

    private static AIContoller Pool(int maxCars)
    {
        var go = new GameObject("Traffic");
        // The object is inactive while its fields are set, so the pool does not wake up without a
        // car limit or templates.
        go.SetActive(false);
        var pool = go.AddComponent<AIContoller>();
        pool.maxCars = maxCars;
        pool.aiCarTemplates = [new Template("PoolCar", () => new GameObject("PoolCar"))];
        go.SetActive(true);
        pool.InstantiateCars();
        return pool;
    }

    private static void TrafficCarAt(Vector3 at)
    {
        // A tagged box is enough to stand for a car here. It is 1.8 m wide along X, so at 26 m its
        // near side is 25.1 m from a waypoint at the origin.
        var go = new GameObject("parked") { Tag = TrafficCarBuilder.ColliderTag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);
    }

    [Theory]
    [InlineData(false, new[] { 1, 2, 1, 2 })]
    [InlineData(true, new[] { 1, 2, 3, 1 })]
    public void Light_groups_take_turns_in_order(bool thirdGroup, int[] expected)
    {
        var groups = Enumerable.Range(0, 3).Select(_ => Waypoint(Vector3.Zero)).ToArray();
        var go = new GameObject("Crossing");
        go.SetActive(false);
        var crossing = go.AddComponent<Crossing>();
        crossing.trafficControl = true;
        crossing.TrafficTime = 1.4f;
        crossing.TrafficWays1 = [groups[0].Transform];
        crossing.TrafficWays2 = [groups[1].Transform];
        // An empty third group must be skipped, which gives 1, 2, 1, 2; with a waypoint in it the
        // order is 1, 2, 3, 1.
        crossing.TrafficWays3 = thirdGroup ? [groups[2].Transform] : [];
        go.SetActive(true);

        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Read before stepping, so the first entry is the group that is open at the start;
            // each step then lasts one TrafficTime.
            seen.Add(crossing.TrafficNumber);
            Assert.Equal(crossing.TrafficNumber != 1, groups[0].stop);
            host.StepSeconds(1.4f);
        }

        Assert.Equal(expected, seen);
        crossing.stop = true;
        // Applies the stop flag at once, without a frame, and must close the groups whichever of
        // them has its turn.
        crossing.SetGroups();
        Assert.True(groups[0].stop && groups[1].stop);
    }

    /// <summary>
    /// The None case has the other car 900 m away, so it is the density itself that prevents the
    /// spawn.
    /// </summary>
    [Theory]
    [InlineData(TrafficWaypoint.TrafficDensity.trafficJam, 6f, true)]
    [InlineData(TrafficWaypoint.TrafficDensity.trafficJam, 4f, false)]
    [InlineData(TrafficWaypoint.TrafficDensity.High, 14f, false)]
    [InlineData(TrafficWaypoint.TrafficDensity.Normal, 26f, true)]
    [InlineData(TrafficWaypoint.TrafficDensity.Low, 49f, false)]
    [InlineData(TrafficWaypoint.TrafficDensity.None, 900f, false)]
    public void A_waypoint_spawns_only_with_no_traffic_car_inside_its_clearance(TrafficWaypoint.TrafficDensity density, float otherCar, bool spawns)
    {
        var pool = Pool(10);
        var w = Waypoint(new Vector3(0f, 0f, 0f), density);
        TrafficCarAt(new Vector3(otherCar, 0f, 0f));
        host.StepFrames(2);

        w.InstantiateCar();

        Assert.Equal(spawns, pool.aiCarsInstantiated.Any(c => c!.ActiveSelf));
    }

    [Fact]
    public void With_one_pool_place_short_of_full_a_waypoint_waits_but_a_parking_spot_still_fills()
    {
        var pool = Pool(10);
        // Only the counter is raised, no car is active. With 9 of 10 places taken the waypoint
        // must refuse, while the parking spot may use the last one.
        pool.numCars = 9;
        var w = Waypoint(Vector3.Zero, TrafficWaypoint.TrafficDensity.trafficJam);
        var spot = new GameObject("spot").AddComponent<SpawnCarParked>();
        spot.Transform.Position = new Vector3(50f, 0f, 0f);

        w.InstantiateCar();
        Assert.DoesNotContain(pool.aiCarsInstantiated, c => c!.ActiveSelf);
        spot.InstantiateCar();
        Assert.Single(pool.aiCarsInstantiated, c => c!.ActiveSelf);
    }

    /// <summary>
    /// Both ends of the ring are excluded: 80 and 120 m give no car, 81 and 119 m do.
    /// </summary>
    [Theory]
    [InlineData(80f, false)]
    [InlineData(81f, true)]
    [InlineData(119f, true)]
    [InlineData(120f, false)]
    public void The_spawner_offers_cars_only_inside_the_ring(float distance, bool spawns)
    {
        var pool = Pool(10);
        Waypoint(new Vector3(distance, 0f, 0f), TrafficWaypoint.TrafficDensity.trafficJam);
        var player = new GameObject("Player");
        player.AddComponent<InstantiateAICar>();
        host.StepFrames(1);
        Assert.Equal(spawns, pool.aiCarsInstantiated.Any(c => c!.ActiveSelf));
    }

    [Fact]
    public void Without_a_pool_the_spawner_reports_the_missing_routes_and_stops()
    {
        // Capture starts before the component is added, because the message is written and the
        // spawner disabled without a frame being stepped.
        using var cap = Log.Capture();
        var spawner = new GameObject("Player").AddComponent<InstantiateAICar>();
        Assert.False(spawner.Enabled);
        Assert.True(cap.Contains(InstantiateAICar.NoRoutesMessage));
    }
}

/// <summary>A waypoint pool car driving a path on flat ground.</summary>
public sealed class WaypointCarTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 50f);

    public WaypointCarTests()
    {
        var ground = new GameObject("Ground");
        // The box is 1 m high and centred at -0.5, so its top is at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
    }

    public void Dispose() => host.Dispose();

    private static List<TrafficWaypoint> Path(int count)
    {
        var path = new GameObject("Path");
        var points = new List<TrafficWaypoint>();
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            go.Transform.SetParent(path.Transform);
            go.Transform.Position = new Vector3(0f, 0f, -20f * i);
            points.Add(go.AddComponent<TrafficWaypoint>());
        }

        // Linked in a second pass, since way_next needs the following waypoint to exist. The first
        // way_before and the last way_next stay null.
        for (var i = 0; i < count; i++)
        {
            points[i].way_next = i + 1 < count ? points[i + 1].Transform : null;
            points[i].way_before = i > 0 ? points[i - 1].Transform : null;
        }

        return points;
    }

    private static CarController Car(TrafficWaypoint first)
    {
        // Starts 10 m before the first waypoint, which is at z = 0; the path runs towards negative
        // Z.
        var controller = VehicleFactory.Create(VehicleTuning.Default, "PoolCar", new Vector3(2f, 0.8f, 10f));
        var car = controller.GameObject.AddComponent<CarController>();
        car.next_point = first.Transform;
        return car;
    }

    [Fact]
    public void The_car_follows_the_path_keeping_right_of_the_waypoints()
    {
        var path = Path(12);
        var car = Car(path[0]);
        var widest = 0f;
        // Ends when the car passes path[10] at z = -200, or after 2000 frames (40 s), so a stuck
        // car cannot hang the test.
        for (var i = 0; i < 40 * 50 && car.Transform.Position.Z > path[10].Transform.Position.Z; i++)
        {
            host.StepFrames(1);
            // The first 20 m, from z = 10 to -10, are left out while the car moves over to its
            // side.
            if (car.Transform.Position.Z < -10f)
            {
                widest = Math.Max(widest, MathF.Abs(car.Transform.Position.X - CarController.TWO_WAYS_CENTER_DISTANCE));
            }
        }

        Assert.True(car.Transform.Position.Z <= path[10].Transform.Position.Z, $"the car got to z = {car.Transform.Position.Z:0}");
        Assert.True(widest < 1.5f, $"the car strayed {widest:0.0} m from its side of the road");
    }

    [Fact]
    public void The_car_brakes_at_a_red_waypoint()
    {
        var path = Path(12);
        path[5].stop = true;
        var car = Car(path[0]);
        host.StepSeconds(25f);

        Assert.True(car.speed < 2f, $"still at {car.speed:0} km/h");
        // The red waypoint is at z = -100, so the car may stand from 10 m before it to 15 m past
        // it.
        Assert.InRange(car.Transform.Position.Z, path[5].Transform.Position.Z - 15f, path[5].Transform.Position.Z + 10f);
    }
}
