/*
 * Exercises the parts of the waypoint traffic one at a time: crossing lights, semaphores,
 * waypoints and parking spots that ask for a car, the spawner around the player, and the car pool.
 * Waypoint, Pool and TrafficCarAt build the small scenes, and most results are read from the
 * pool's ActiveCount(). Spawn points take their cars from the pool, so a pool is made before a car
 * is asked for. Tests with a parked car also step the host first, so that its collider is in place
 * when a spawn point looks around itself.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Engine.Traffic;
using Roamer.Game.Driving.Paint;
using Roamer.Game.World.Traffic.Waypoint;

namespace Roamer.Game.Tests.World.Traffic.Waypoint;

/// <summary>The waypoint traffic's crossings, spawn points, spawner and pool, on small fixtures without cars that drive.</summary>
public sealed class WaypointTrafficTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The trigger sphere gives the waypoint a collider, as the parking spots get in the test where
    /// the spawner has to find them. Spots whose InstantiateCar is called directly do without one.
    /// </summary>
    internal static TrafficWaypoint Waypoint(Vector3 at, TrafficWaypoint.TrafficDensity density = TrafficWaypoint.TrafficDensity.Normal, string name = "1")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var w = go.AddComponent<TrafficWaypoint>();
        w.trafficDensity = density;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        return w;
    }

    /// <summary>
    /// Limit and templates are set while the object is inactive, and InstantiateCars follows the
    /// activation. The cars it makes start inactive, so ActiveCount() begins at 0 and rises only
    /// when a spawn point takes one.
    /// </summary>
    private static AIContoller Pool(int maxCars, Func<GameObject>? car = null)
    {
        var go = new GameObject("Traffic");
        go.SetActive(false);
        var pool = go.AddComponent<AIContoller>();
        pool.maxCars = maxCars;
        pool.aiCarTemplates = [new Template("PoolCar", car ?? (() => new GameObject("PoolCar")))];
        go.SetActive(true);
        pool.InstantiateCars();
        return pool;
    }

    /// <summary>
    /// The box is 1.8 m wide along X and is placed along that axis, so its near side lies 0.9 m
    /// closer than its centre: a car at 6 m begins at 5.1 m. With onTrafficLayer false it keeps the
    /// tag but not the layer.
    /// </summary>
    private static void TrafficCarAt(Vector3 at, bool onTrafficLayer = true)
    {
        var go = new GameObject("parked") { Tag = TrafficCarBuilder.ColliderTag };
        if (onTrafficLayer)
        {
            go.Layer = TrafficLayer.Index;
        }

        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);
    }

    /// <summary>
    /// Four looks one turn apart: with an empty third group the number goes back to 1 after 2,
    /// otherwise 3 gets its turn first.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 2, 1, 2 })]
    [InlineData(true, new[] { 1, 2, 3, 1 })]
    public void Light_groups_take_turns_in_order_and_stop_keeps_them_all_red(bool thirdGroup, int[] expected)
    {
        var groups = Enumerable.Range(0, 3).Select(_ => Waypoint(Vector3.Zero)).ToArray();
        var go = new GameObject("Crossing");
        go.SetActive(false);
        var crossing = go.AddComponent<Crossing>();
        crossing.trafficControl = true;
        crossing.TrafficTime = 1.4f;
        crossing.TrafficWays1 = [groups[0].Transform];
        crossing.TrafficWays2 = [groups[1].Transform];
        crossing.TrafficWays3 = thirdGroup ? [groups[2].Transform] : [];
        go.SetActive(true);
        host.StepFrames(1);

        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            seen.Add(crossing.TrafficNumber);
            // A waypoint's stop means red, so a group is released only while TrafficNumber is its
            // own.
            Assert.Equal(crossing.TrafficNumber != 1, groups[0].stop);
            Assert.Equal(crossing.TrafficNumber != 2, groups[1].stop);
            host.StepSeconds(1.4f);
        }

        Assert.Equal(expected, seen);
        crossing.stop = true;
        // Three seconds is more than two turns of 1.4 s, so a crossing that went on switching
        // would release a group in that time.
        host.StepSeconds(3f);
        // In the case with two groups the third waypoint belongs to no crossing and is left out.
        Assert.All(groups.Take(thirdGroup ? 3 : 2), g => Assert.True(g.stop));
    }

    [Fact]
    public void A_semaphore_shows_its_waypoints_light_from_four_tenths_of_a_second_on()
    {
        var way = Waypoint(Vector3.Zero);
        var (red, green) = (new Texture2D(1, 1, "red"), new Texture2D(1, 1, "green"));
        var go = new GameObject("Semaphore");
        go.SetActive(false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(ShaderKind.Unlit);
        var semaphore = go.AddComponent<Semaphore>();
        (semaphore.Way, semaphore.renderObject, semaphore.redLight, semaphore.greenLight) = (way.Transform, renderer, red, green);
        go.SetActive(true);

        way.stop = true;
        // At 0.3 s the material has no texture yet; at 0.5 s the red one is in, so the first
        // update falls between the two.
        host.StepSeconds(0.3f);
        Assert.Null(renderer.SharedMaterial.MainTexture);
        host.StepSeconds(0.2f);
        Assert.Same(red, renderer.SharedMaterial.MainTexture);
        way.stop = false;
        // Another 0.4 s is enough for the semaphore to notice that its waypoint has changed.
        host.StepSeconds(0.4f);
        Assert.Same(green, renderer.SharedMaterial.MainTexture);
    }

    /// <summary>
    /// The rows bracket the clearance of each density: a jam spawns with a car at 6 m but not at 4
    /// m, High at 17 m but not 14 m, Normal at 27 m but not 24 m. Low is still blocked at 49 m, and
    /// None gives no car even with the nearest one 900 m away.
    /// </summary>
    [Theory]
    [InlineData(TrafficWaypoint.TrafficDensity.trafficJam, 6f, true)]
    [InlineData(TrafficWaypoint.TrafficDensity.trafficJam, 4f, false)]
    [InlineData(TrafficWaypoint.TrafficDensity.High, 14f, false)]
    [InlineData(TrafficWaypoint.TrafficDensity.High, 17f, true)]
    [InlineData(TrafficWaypoint.TrafficDensity.Normal, 24f, false)]
    [InlineData(TrafficWaypoint.TrafficDensity.Normal, 27f, true)]
    [InlineData(TrafficWaypoint.TrafficDensity.Low, 49f, false)]
    [InlineData(TrafficWaypoint.TrafficDensity.None, 900f, false)]
    public void A_waypoint_spawns_only_with_no_traffic_car_inside_its_clearance(TrafficWaypoint.TrafficDensity density, float otherCar, bool spawns)
    {
        var pool = Pool(10);
        var w = Waypoint(Vector3.Zero, density);
        TrafficCarAt(new Vector3(otherCar, 0f, 0f));
        host.StepFrames(2);

        w.InstantiateCar();

        Assert.Equal(spawns, pool.ActiveCount() == 1);
    }

    [Fact]
    public void Only_traffic_colliders_on_the_traffic_layer_block_a_spawn_point()
    {
        var pool = Pool(10);
        // A jam has the shortest clearance of the rows above, yet a traffic car at 4 m blocks it.
        // The car at 2 m here is therefore near enough to block, and only its layer lets the spawn
        // through.
        var w = Waypoint(Vector3.Zero, TrafficWaypoint.TrafficDensity.trafficJam);
        TrafficCarAt(new Vector3(2f, 0f, 0f), onTrafficLayer: false);
        // The wall stands on the waypoint itself, without the traffic tag or layer, and must not
        // count either.
        new GameObject("wall").AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        host.StepFrames(1);

        w.InstantiateCar();

        Assert.Equal(1, pool.ActiveCount());
    }

    [Fact]
    public void With_one_pool_place_short_of_full_a_waypoint_waits_but_a_parking_spot_still_fills()
    {
        var pool = Pool(10);
        // The count is set by hand and no car is switched on, so nine of ten places are taken
        // while ActiveCount() still reads 0. The waypoint already holds back with one place left;
        // the parking spot uses it.
        pool.numCars = 9;
        var w = Waypoint(Vector3.Zero, TrafficWaypoint.TrafficDensity.trafficJam);
        var spot = new GameObject("spot");
        // A turn of one radian differs from the default rotation, so the test can see that the car
        // takes over the spot's rotation as well as its position.
        spot.Transform.SetPositionAndRotation(new Vector3(50f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        spot.AddComponent<SpawnCarParked>();

        w.InstantiateCar();
        Assert.Equal(0, pool.ActiveCount());
        spot.GetComponent<SpawnCarParked>()!.InstantiateCar();
        var parked = Assert.Single(pool.aiCarsInstantiated, c => c!.ActiveSelf)!;
        Assert.Equal(spot.Transform.Position, parked.Transform.Position);
        Assert.Equal(spot.Transform.Rotation, parked.Transform.Rotation);
    }

    [Fact]
    public void A_parking_spot_needs_eight_metres_clear()
    {
        var pool = Pool(10);
        var spot = new GameObject("spot").AddComponent<SpawnCarParked>();
        // Centre at 7 m and near side at 6.1 m, both within the eight metres.
        TrafficCarAt(new Vector3(7f, 0f, 0f));
        host.StepFrames(1);
        spot.InstantiateCar();
        Assert.Equal(0, pool.ActiveCount());
    }

    /// <summary>
    /// The player stands at the origin, so the distance is the waypoint's X. The limits 80 and 120
    /// are themselves outside; 81 and 119 are the nearest whole metres inside.
    /// </summary>
    [Theory]
    [InlineData(80f, false)]
    [InlineData(81f, true)]
    [InlineData(119f, true)]
    [InlineData(120f, false)]
    public void The_spawner_offers_cars_only_strictly_inside_the_ring(float distance, bool spawns)
    {
        var pool = Pool(10);
        Waypoint(new Vector3(distance, 0f, 0f), TrafficWaypoint.TrafficDensity.trafficJam);
        host.StepFrames(1);
        // The count is read with no frame in between, so the spawner has to make its first offer
        // as it comes on.
        new GameObject("Player").AddComponent<InstantiateAICar>();
        Assert.Equal(spawns, pool.ActiveCount() == 1);
    }

    [Fact]
    public void The_spawner_never_takes_more_than_the_pool_and_gives_every_car_back_when_switched_off()
    {
        // Twenty waypoints at 100 m and twenty parking spots at 90 m lie inside the ring, which
        // makes 40 candidates for six cars. The pool's plain cars carry no collider and so block
        // no neighbouring spot; the pool's size is what limits the count.
        var pool = Pool(6);
        for (var i = 0; i < 20; i++)
        {
            var angle = i * MathF.Tau / 20f;
            Waypoint(new Vector3(100f * MathF.Cos(angle), 0f, 100f * MathF.Sin(angle)), TrafficWaypoint.TrafficDensity.trafficJam);
            var spot = new GameObject("spot");
            spot.Transform.Position = new Vector3(90f * MathF.Cos(angle + 0.1f), 0f, 90f * MathF.Sin(angle + 0.1f));
            spot.AddComponent<SpawnCarParked>();
            spot.AddComponent<SphereCollider>().IsTrigger = true;
        }

        host.StepFrames(1);
        var spawner = new GameObject("Player").AddComponent<InstantiateAICar>();
        host.StepSeconds(1f);
        Assert.Equal(6, pool.ActiveCount());
        // The array keeps its length: asking for more cars than there are must not make it grow.
        Assert.Equal(6, pool.aiCarsInstantiated.Length);

        // The cars are back in the pool at once, without a frame, and the repeated InstantiateCars
        // call is cancelled. Otherwise it would go on placing cars for a spawner that is off.
        spawner.GameObject.SetActive(false);
        Assert.Equal(0, pool.ActiveCount());
        Assert.False(spawner.IsInvoking("InstantiateCars"));
        // Coming on again has to start the spawning afresh, also without waiting for a frame.
        spawner.GameObject.SetActive(true);
        Assert.True(pool.ActiveCount() > 0);
    }

    [Fact]
    public void Without_a_pool_the_spawner_reports_the_missing_routes_and_stops()
    {
        // The capture opens before the component is added, because the message is logged while the
        // spawner starts and finds no pool.
        using var cap = Log.Capture();
        var spawner = new GameObject("Player").AddComponent<InstantiateAICar>();
        Assert.False(spawner.Enabled);
        Assert.True(cap.Contains(InstantiateAICar.NoRoutesMessage));
    }

    [Fact]
    public void The_pool_is_built_once_below_the_world_numbered_painted_and_handed_out_in_order()
    {
        // Set up by hand rather than through Pool(), since the colours and both templates must be
        // there before the object is activated.
        var go = new GameObject("Traffic");
        go.SetActive(false);
        var pool = go.AddComponent<AIContoller>();
        pool.maxCars = 5;
        var colors = go.AddComponent<CarsColors>();
        // With a single colour in the group, the paint of each car is known whichever entry is
        // picked.
        colors.colorGroup0 = [new Color(0.1f, 0.2f, 0.3f)];
        pool.aiCarTemplates = [new Template("Saloon", PaintedCar), new Template("Van", PaintedCar)];
        go.SetActive(true);
        pool.InstantiateCars();

        var parent = GameObject.Find(AIContoller.CarsParentName)!;
        Assert.True(parent.ActiveSelf);
        // Templates are used in turn and the car's index is added to the name: with two templates,
        // index 3 gives the second one, Van3.
        Assert.Equal(["Saloon0", "Van1", "Saloon2", "Van3", "Saloon4"], pool.aiCarsInstantiated.Select(c => c!.Name));
        Assert.All(pool.aiCarsInstantiated, c =>
        {
            // Waiting cars are inactive, hang below the shared parent and sit at InitialPosition,
            // out of the world's way.
            Assert.False(c!.ActiveSelf);
            Assert.Same(parent.Transform, c.Transform.Parent);
            Assert.Equal(AIContoller.InitialPosition, c.Transform.Position);
            Assert.Equal(new Color(0.1f, 0.2f, 0.3f), c.GetComponent<PaintCar>()!.CurrentColor);
        });

        var first = pool.GetCarForActiveTraffic()!;
        // The first car is switched on before the next is asked for, so the second call passes
        // over Saloon0 and returns Van1.
        first.SetActive(true);
        var second = pool.GetCarForActiveTraffic()!;
        Assert.Equal(["Saloon0", "Van1"], new[] { first.Name, second.Name });
        // An object that is not from the pool must leave the pool's cars as they are.
        pool.GetCarForInactiveTraffic(new GameObject("not a pool car"));
        Assert.True(first.ActiveSelf);
        pool.GetCarForInactiveTraffic(first);
        Assert.False(first.ActiveSelf);
        // With all five cars on there is none to hand out, and the pool answers null instead of
        // making a sixth. Callers have to expect that.
        foreach (var c in pool.aiCarsInstantiated)
        {
            c!.SetActive(true);
        }

        Assert.Null(pool.GetCarForActiveTraffic());
        pool.SetAllCarForInactiveTraffic();
        Assert.Equal(0, pool.ActiveCount());
    }

    /// <summary>
    /// Each call makes its own renderer and material, so painting one car does not colour another.
    /// </summary>
    private static GameObject PaintedCar(Template t)
    {
        var car = new GameObject(t.Name);
        var paint = car.AddComponent<PaintCar>();
        paint.carRenderer = [car.AddComponent<MeshRenderer>()];
        paint.carMaterial = [new Material(ShaderKind.Lit)];
        return car;
    }
}
