/*
 * Steps lane-traffic cars through a headless host frame by frame and checks how they switch
 * between kinematic and rigidbody movement, stop for signals and obstacles, become wrecks, blink,
 * spawn and despawn. A test builds a network from the shared fixtures, puts cars on a lane at a
 * distance along it, runs a fixed number of frames and then reads the cars' components. Stepping
 * the host does not stand in for advancing the network: tests that need it call network.Advance
 * themselves, once per frame with the host's frame delta. The second class swaps in a fake day and
 * night source and follows its effect on lamps and on the spawner's target count.
 */
using System.Numerics;
using Roamer.Content.Traffic;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Traffic;
using Roamer.Game.World.Traffic;
using static Roamer.Game.Tests.World.Traffic.TrafficFixtures;

namespace Roamer.Game.Tests.World.Traffic;

/// <summary>The game's side of lane traffic: locomotion switching near the player, damage, starting and stopping traffic.</summary>
public sealed class TrafficGlueTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameObject container;

    public TrafficGlueTests()
    {
        // Cars live under the spawner's container, as in the game: their parts must find each other on the car, not the container.
        container = new GameObject(TrafficSpawner.ContainerName);
        var ground = new GameObject("Ground");
        // The box is 1 m thick and centred at -0.5, so its top face lies at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(800f, 1f, 800f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Place runs before SetActive(true), so the car already has its network, id and lane position
    /// when it is switched on. Speed is written after activation, so that nothing done on
    /// activation can overwrite it.
    /// </summary>
    private GameObject TrafficCar(TrafficNetwork network, int id, int lane, float along, float speed)
    {
        var car = TrafficCarTemplates.TemplateFor(TrafficCarDesigns.SaloonCar).Instantiate(container.Transform);
        Place(car, network, id, lane, along);
        car.SetActive(true);
        var kinematic = car.GetComponent<TSNoPhysicCar>()!;
        kinematic.speed = speed;
        // Speed and velocity are stored separately and have to agree: a speed of 10 becomes a
        // vector 10 long along the car's nose.
        kinematic.velo = car.Transform.Forward * speed;
        return car;
    }

    /// <summary>
    /// Steps network and host together, the network first. Time is turned into whole frames at 60 a
    /// second, with any fraction cut off: 25 s is 1500 frames.
    /// </summary>
    private void Run(TrafficNetwork network, float seconds)
    {
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            network.Advance(host.FrameDelta);
            host.StepFrames(1);
        }
    }

    [Fact]
    public void A_car_gets_physics_inside_the_detector_and_loses_it_outside_keeping_its_speed()
    {
        // With no signals at the crossing, no red light can hold the car before it reaches the
        // detector or while it is inside.
        var network = Cross(signalled: false);
        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(8f, 0.5f, -75f);
        var detector = new GameObject(TestSwitcher.ObjectName);
        // With worldPositionStays false the detector keeps its local position of zero, so the
        // sphere is centred on the player.
        detector.Transform.SetParent(player.Transform, worldPositionStays: false);
        var switcher = detector.AddComponent<TestSwitcher>();
        var car = TrafficCar(network, 1, lane: 0, along: 20f, speed: 10f);
        var kinematic = car.GetComponent<TSNoPhysicCar>()!;
        var physical = car.GetComponent<TrafficPhysicalLocomotion>()!;
        // The test never adds this collider itself: it comes with the switcher, already set up as
        // a 30 m trigger.
        var sphere = detector.GetComponent<SphereCollider>()!;
        Assert.True(sphere.IsTrigger);
        Assert.Equal(30f, sphere.Radius);
        Assert.Equal(TestSwitcher.LayerName, LayerMask.LayerToName(detector.Layer));
        Assert.Null(car.GetComponent<Rigidbody>());

        // Holds the kinematic speed of the last frame before the switch. It must be sampled on the
        // way, because by the time the wait ends the car is already under physics.
        var before = 0f;
        Assert.True(host.StepUntil(() =>
        {
            network.Advance(host.FrameDelta);
            if (!physical.Enabled)
            {
                before = kinematic.speed;
            }

            return physical.Enabled;
        }, 600));
        var distance = Vector3.Distance(car.Transform.Position, detector.Transform.Position);
        // The band lies around the 30 m radius because the distance runs from the car's own
        // position to the sphere's centre, and the car moves on between frames: at 10 m/s about
        // 0.17 m each.
        Assert.InRange(distance, 27f, 30.5f);
        var body = car.GetComponent<Rigidbody>()!;
        Assert.Equal(TSCarLocomotionSwitcher.PhysicalMass, body.Mass);
        Assert.False(kinematic.Enabled);
        // The dot product takes only the part of the body's velocity along the nose, so a car that
        // came in at 10 m/s must leave the switch with 9.4 to 10.6.
        Assert.Equal(before, Vector3.Dot(body.Velocity, car.Transform.Forward), 0.6f);

        // Through the sphere and out again: back to the kinematic locomotion at the speed it had.
        var lastPhysicalSpeed = 0f;
        // 900 frames are 15 s. Crossing the full 60 m of the sphere at 10 m/s takes 6 s, which
        // leaves room for a slower drive.
        Assert.True(host.StepUntil(() =>
        {
            network.Advance(host.FrameDelta);
            if (physical.Enabled)
            {
                lastPhysicalSpeed = physical.CurrentSpeed;
            }

            return !physical.Enabled;
        }, 900));
        Assert.True(kinematic.Enabled);
        Assert.Null(car.GetComponent<Rigidbody>());
        Assert.Equal(lastPhysicalSpeed, kinematic.speed, 0.6f);
        // Without this floor the speed comparison above would also pass for a car that had almost
        // stopped, since zero handed over as zero is equal too.
        Assert.True(lastPhysicalSpeed > 3f, $"the car crawled through the sphere at {lastPhysicalSpeed:0.0} m/s");
        Assert.Equal(0, switcher.InsideCount);
        var lane = car.GetComponent<TrafficNavigation>()!.CurrentLane;
        // Measures to the nearest lane point, not to the line between points, so the 1.2 m has to
        // cover the gap along the lane as well as any sideways drift.
        Assert.True(Vector3.Distance(Flat(car.Transform.Position), Flat(lane.Points.MinBy(p => Vector3.Distance(Flat(p), Flat(car.Transform.Position))))) < 1.2f, "the car left its lane under physics");
    }

    [Fact]
    public void Cars_under_physics_stop_at_red_in_a_queue_and_drive_on_at_green()
    {
        var network = Cross(green: 12f, offset: 15f);
        var detector = new GameObject(TestSwitcher.ObjectName);
        // A 500 m radius keeps the cars inside the detector for the whole test, so none goes back
        // to kinematic movement halfway.
        detector.AddComponent<TestSwitcher>().radiusDetection = 500f;
        // The cars start at 90, 72 and 54 m along the same lane, so index 0 is the front of the
        // queue.
        var cars = Enumerable.Range(0, 3).Select(i => TrafficCar(network, i + 1, lane: 0, along: 90f - (i * 18f), speed: 8f)).ToList();
        var props = cars.Select(c => c.GetComponent<TrafficCarProperties>()!).ToList();
        var touched = false;
        // Does the work of Run but also compares each pair of cars in every frame. The result is
        // only ever OR-ed in, so a contact that lasts a single frame still fails the test at the
        // end.
        void Watch(float seconds)
        {
            for (var f = 0; f < (int)(seconds * 60f); f++)
            {
                network.Advance(host.FrameDelta);
                host.StepFrames(1);
                for (var a = 0; a < cars.Count; a++)
                {
                    for (var b = a + 1; b < cars.Count; b++)
                    {
                        touched |= TrafficFootprint.Overlaps(cars[a].Transform, props[a], cars[b].Transform, props[b]);
                    }
                }
            }
        }

        Watch(10f);
        Assert.All(cars, c => Assert.True(c.GetComponent<TrafficPhysicalLocomotion>()!.Enabled));
        var stop = network.Lanes[0].Points[^1];
        // Distance from the front bumper to the lane's last point: centre to stop along +Z, less
        // half the car. A 4.4 m car whose centre is 5 m short has 2.8 m left, and a negative value
        // means the nose is over the line.
        var front = Vector3.Dot(Flat(stop - cars[0].Transform.Position), Vector3.UnitZ) - (props[0].Length * 0.5f);
        Assert.InRange(front, 0f, 6f);
        Assert.All(cars, c => Assert.True(c.GetComponent<TrafficPhysicalLocomotion>()!.CurrentSpeed < 0.3f));

        // Within these 16 s the light has to change and the whole queue, including the third car,
        // has to get past the stop point.
        Watch(16f);
        Assert.All(cars, c => Assert.True(Vector3.Dot(Flat(c.Transform.Position - stop), Vector3.UnitZ) > 0f, $"{c.Name} did not cross"));
        Assert.False(touched);
    }

    [Fact]
    public void A_car_under_physics_stops_before_the_players_car_standing_in_its_lane_and_waits()
    {
        var network = Straight();
        var detector = new GameObject(TestSwitcher.ObjectName);
        detector.AddComponent<TestSwitcher>().radiusDetection = 500f;
        var car = TrafficCar(network, 1, lane: 0, along: 20f, speed: 10f);
        var props = car.GetComponent<TrafficCarProperties>()!;
        var lane = network.Lanes[0];
        var dir = lane.Direction(0);
        // The player's car, 4.3 m long, stands in the lane 80 m on, slightly off its middle and askew.
        var obstacle = new TrafficObstacle(lane.Points[0] + (dir * 100f) + (RightOf(dir) * 0.6f), Vector3.Normalize(dir + (RightOf(dir) * 0.3f)), 0.9f, 2.15f);
        network.Obstacles.Add(obstacle);
        Run(network, 25f);

        Assert.True(car.GetComponent<TrafficPhysicalLocomotion>()!.Enabled);
        Assert.True(MathF.Abs(car.GetComponent<TrafficAI>()!.Speed) < 0.3f);
        // Bumper to bumper along the lane: the distance between centres less half of each vehicle.
        // The small turn of the obstacle is ignored, which the wide 0.8 to 4 m range allows for.
        var gap = Vector3.Dot(Flat(obstacle.Centre - car.Transform.Position), Flat(dir)) - (props.Length * 0.5f) - 2.15f;
        Assert.InRange(gap, 0.8f, 4f);

        // The player drives off: the lane car follows.
        network.Obstacles.Clear();
        Run(network, 5f);
        Assert.True(car.GetComponent<TrafficAI>()!.Speed > 3f);
    }

    [Fact]
    public void A_car_reported_upside_down_stops_gives_up_its_lane_and_is_tagged_as_a_wreck()
    {
        var network = Straight();
        var car = TrafficCar(network, 1, lane: 0, along: 20f, speed: 10f);
        host.StepFrames(30);
        // The car must hold lane points here, or finding none at the end would prove nothing about
        // giving them up.
        Assert.True(network.ReservedPointCount() > 0);

        // The update is called by hand with the flag set, so the car's reaction is tested without
        // having to roll it over.
        car.GetComponent<TSNoPhysicCar>()!.OnAIUpdate(0.5f, 0f, 1f, isUpSideDown: true);
        var at = car.Transform.Position;
        host.StepFrames(60);

        // Compared without tolerance: the wreck may not creep at all during the 60 frames.
        Assert.Equal(at, car.Transform.Position);
        Assert.True(car.GetComponent<TrafficCarProperties>()!.Crashed);
        Assert.Equal("Car", car.Tag);
        Assert.Equal(0, network.ReservedPointCount());
    }

    [Fact]
    public void A_kinematic_car_stays_level_through_a_sharp_corner_on_flat_ground()
    {
        // A road that only changes direction, with no curve between: the next lane point swings beside the car.
        var points = new List<Vector3>();
        // The first leg stops at z = -97.5 because the loop excludes -100. The second leg begins
        // with (0, 0, -100), so the corner point is in the list only once.
        for (var z = 0f; z > -100f; z -= 2.5f)
        {
            points.Add(new Vector3(0f, 0f, z));
        }

        for (var x = 0f; x <= 150f; x += 2.5f)
        {
            points.Add(new Vector3(x, 0f, -100f));
        }

        var network = new TrafficNetwork([new TrafficLane(0, points, 13f)], []);
        // At 70 m along, the car has 30 m to the corner. Eight seconds at 12 m/s cover up to 96 m,
        // enough to get well round it.
        var car = TrafficCar(network, 1, lane: 0, along: 70f, speed: 12f);
        // The vertical part of the forward vector is the sine of the pitch, so the limit of 0.1 is
        // a little under 6 degrees up or down.
        var steepest = 0f;
        for (var i = 0; i < 8 * 60; i++)
        {
            host.StepFrames(1);
            steepest = Math.Max(steepest, MathF.Abs(car.Transform.Forward.Y));
        }

        // A car that stopped before the corner would stay level too, so the level check only
        // counts once the car is round.
        Assert.True(car.Transform.Position.X > 20f, $"the car did not get round the corner: {car.Transform.Position}");
        Assert.True(steepest < 0.1f, $"the car pitched to {MathF.Asin(steepest) * 180f / MathF.PI:0} degrees on flat ground");
    }

    [Fact]
    public void Blinkers_flash_while_turning_and_go_dark_after()
    {
        var network = Cross(signalled: false);
        var car = TrafficCar(network, 1, lane: 0, along: 100f, speed: 8f);
        car.GetComponent<TrafficNavigation>()!.SetRoute([ConnectorId(network, 0, TrafficTurn.Left)]);
        var left = car.GetComponent<TSNoPhysicCar>()!.turnLeftLight!;
        var right = car.GetComponent<TSNoPhysicCar>()!.turnRightLight!;
        var toggles = 0;
        var wasOn = left.ActiveSelf;
        var rightEverOn = false;
        for (var i = 0; i < 20 * 60; i++)
        {
            host.StepFrames(1);
            // Counts changes, not flashes: on and off are one each, so the six asked for below are
            // three full flashes. The comparison has to come before wasOn is updated.
            toggles += left.ActiveSelf != wasOn ? 1 : 0;
            wasOn = left.ActiveSelf;
            rightEverOn |= right.ActiveSelf;
        }

        Assert.True(toggles >= 6, $"the left blinker changed {toggles} times");
        Assert.False(left.ActiveSelf);
        Assert.False(rightEverOn);
    }

    [Fact]
    public void Deleting_traffic_removes_every_car_and_creating_it_again_brings_them_back_once()
    {
        var network = Cross(green: 8f);
        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var activation = new GameObject(TrafficLaneZoneActivation.ObjectName).AddComponent<TrafficLaneZoneActivation>();
        activation.playerCar = player.Transform;
        // The same dense traffic is returned for any place, so the number of cars does not hang on
        // where the player stands.
        activation.spawnerTemplate = LaneTrafficSpawnerTemplate.Create(network, _ => TrafficDensity.Dense);

        activation.CreateTraffic();
        Run(network, 6f);
        var spawner = activation.spawnerInstance!.GetComponent<TrafficSpawner>()!;
        Assert.True(spawner.ActiveCars.Count > 3, $"{spawner.ActiveCars.Count} cars, {spawner.IsActiveAndEnabled} {spawner.Container?.Name}");
        var container = GameObject.Find(TrafficSpawner.ContainerName);
        Assert.NotNull(container);
        Assert.True(container!.GetComponentsInChildren<TrafficAI>().Length > 3);

        activation.DeleteTraffic();
        host.StepFrames(2);
        // The constructor made a container of this name as well, so finding none means that one is
        // gone along with the traffic's.
        Assert.Null(GameObject.Find(TrafficSpawner.ContainerName));
        // Inactive objects are searched too, otherwise cars switched off in the pool could be left
        // behind unnoticed.
        Assert.Empty(EngineObject.FindObjectsOfType<TrafficAI>(includeInactive: true));
        Assert.Empty(EngineObject.FindObjectsOfType<TrafficSpawner>(includeInactive: true));
        // The detector hangs on the player, not under the container, so removing the container
        // alone would leave it there.
        Assert.Null(player.Transform.Find(TestSwitcher.ObjectName));
        Assert.Equal(0, network.ReservedPointCount());

        activation.CreateTraffic();
        Run(network, 6f);
        // Single fails on a leftover from the first round as well as on a missing spawner, and the
        // same goes for the detector below.
        Assert.Single(EngineObject.FindObjectsOfType<TrafficSpawner>());
        Assert.Single(player.GetComponentsInChildren<TestSwitcher>());
        Assert.True(GameObject.Find(TrafficSpawner.ContainerName)!.GetComponentsInChildren<TrafficAI>().Length > 3);
    }

    [Fact]
    public void Cars_beyond_the_despawn_radius_go_back_to_the_pool_which_never_grows_past_its_size()
    {
        var network = Straight(length: 900f);
        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.SetPositionAndRotation(new Vector3(0f, 0.5f, -200f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var spawner = LaneTrafficSpawnerTemplate.Build(network, _ => TrafficDensity.Dense, 5).GetComponent<TrafficSpawner>()!;
        // The car limit is set above the pool size on purpose, so the pool is what holds the
        // traffic down to eight. Both are set before the spawner is activated.
        spawner.MaxCars = 12;
        spawner.PoolSize = 8;
        spawner.GameObject.SetActive(true);

        var farthest = 0f;
        for (var i = 0; i < 40 * 60; i++)
        {
            host.StepFrames(1);
            // Active and pooled cars are added up in every frame, so a car built anew instead of
            // reused, or counted in both places, shows at once.
            Assert.True(spawner.ActiveCars.Count + spawner.PoolCount <= 8);
            foreach (var ai in spawner.ActiveCars)
            {
                farthest = Math.Max(farthest, Flat(ai.Transform.Position - player.Transform.Position).Length());
            }
        }

        Assert.True(spawner.RemovedTotal > 0);
        // Cars the player can see are kept a little longer, so they do not vanish on screen.
        Assert.InRange(farthest, spawner.DespawnRadius - 20f, spawner.ViewDespawnRadius + 0.5f);
    }
}

/// <summary>Lane cars' lamps and the traffic's size follow the day and the night.</summary>
public sealed class TrafficDayNightTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The light source is a static field and outlives the host, so it is cleared before and after
    /// each test to keep one test's sky out of the next.
    /// </summary>
    public TrafficDayNightTests() => TSCarLights.realTimeLight = null;

    public void Dispose()
    {
        TSCarLights.realTimeLight = null;
        host.Dispose();
    }

    [Fact]
    public void Lamps_switch_with_the_day_night_source_and_night_thins_the_traffic()
    {
        var sky = new GameObject("Sky").AddComponent<FakeDayNight>();
        // Set through the property, which raises no event, so the lamps can only be right if they
        // read the current state when they start.
        sky.LightsOn = true;
        var network = Straight();
        var car = TrafficCarTemplates.TemplateFor(TrafficCarDesigns.SaloonCar).Instantiate();
        Place(car, network, 1, 0, 20f);
        car.SetActive(true);
        var spawner = LaneTrafficSpawnerTemplate.Build(network, _ => TrafficDensity.Dense, 3);
        spawner.SetActive(true);
        host.StepFrames(2);

        var lamps = car.GetComponent<TSCarLights>()!;
        Assert.Same(sky, TSCarLights.realTimeLight);
        Assert.True(lamps.FrontLights!.ActiveSelf && lamps.BackLights!.ActiveSelf);
        var traffic = spawner.GetComponent<TrafficSpawner>()!;
        // Taken while the lights are still on and compared later at the same point with them off,
        // so only the time of day differs.
        var night = traffic.TargetCount(Vector3.Zero);

        sky.Switch(false);
        host.StepFrames(2);
        Assert.False(lamps.FrontLights.ActiveSelf || lamps.BackLights.ActiveSelf);
        Assert.True(night < traffic.TargetCount(Vector3.Zero), $"night {night} cars, day {traffic.TargetCount(Vector3.Zero)}");

        EngineObject.DestroyImmediate(car);
        sky.Switch(true);
        // The handler list is empty only if the car's lamps unsubscribed when the car was
        // destroyed.
        Assert.Equal(0, sky.Listeners);
    }

    private sealed class FakeDayNight : Behaviour, IDayNightLightSource
    {
        private Action<bool>? changed;

        public bool LightsOn { get; set; }

        /// <summary>
        /// A delegate with no handlers is null, hence the fallback to zero.
        /// </summary>
        public int Listeners => changed?.GetInvocationList().Length ?? 0;

        public event Action<bool>? LightsChanged
        {
            add => changed += value;
            remove => changed -= value;
        }

        public void Switch(bool on)
        {
            // The property changes before the event goes out, so a handler that reads LightsOn
            // sees the same value it was passed.
            LightsOn = on;
            changed?.Invoke(on);
        }
    }
}
