/*
 * Runs cars from a small pool along straight waypoint paths in a headless host and checks lane
 * keeping, red lights, queues, parked cars, brake lamps and the return to the pool. The
 * constructor lays flat ground and fills a pool of three cars, which the waypoints and parking
 * spots then draw on. Paths run along -Z, so progress shows as a falling z, and the right-hand
 * lane lies at x = TWO_WAYS_CENTER_DISTANCE. Tests spawn a car, step the host for a set time or
 * until a condition holds, and read the controller's fields.
 */
using System.Globalization;
using System.Numerics;
using Roamer.Content.Traffic;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Game.World.Traffic.Waypoint;

namespace Roamer.Game.Tests.World.Traffic.Waypoint;

/// <summary>Pool cars of the waypoint traffic driving straight paths on flat ground.</summary>
public sealed class WaypointCarTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AIContoller pool;

    public WaypointCarTests()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(800f, 1f, 800f);
        var go = new GameObject("Traffic");
        // The object is inactive while the pool size and templates are set, so the component is
        // not switched on with its settings half made. InstantiateCars comes last because it needs
        // both.
        go.SetActive(false);
        pool = go.AddComponent<AIContoller>();
        pool.maxCars = 3;
        pool.aiCarTemplates = [WaypointTrafficCarTemplates.TemplateFor(TrafficCarDesigns.SaloonCar)];
        go.SetActive(true);
        pool.InstantiateCars();
    }

    public void Dispose() => host.Dispose();

    /// <summary>A path along -Z from the origin, a point every 20 m.</summary>
    private static List<TrafficWaypoint> Path(int count)
    {
        var path = new GameObject("Path");
        var points = new List<TrafficWaypoint>();
        for (var i = 0; i < count; i++)
        {
            // The points are named by number from 1, while the list and Z count from 0: path[6] is
            // the object named 7.
            var go = new GameObject((i + 1).ToString(CultureInfo.InvariantCulture));
            go.Transform.SetParent(path.Transform);
            go.Transform.Position = new Vector3(0f, 0f, -20f * i);
            points.Add(go.AddComponent<TrafficWaypoint>());
        }

        // Links need a second pass, since a point's successor does not exist yet while the first
        // loop builds it. The two ends keep null on their open side.
        for (var i = 0; i < count; i++)
        {
            points[i].way_next = i + 1 < count ? points[i + 1].Transform : null;
            points[i].way_before = i > 0 ? points[i - 1].Transform : null;
        }

        return points;
    }

    /// <summary>
    /// The spawn call's result is not used; the car is looked up as the last active one in the
    /// pool. With a parked car already out, this finds the new one as long as the pool hands out
    /// cars in list order.
    /// </summary>
    private CarController SpawnOn(TrafficWaypoint w)
    {
        w.InstantiateCar();
        var car = pool.aiCarsInstantiated.Last(c => c!.ActiveSelf)!;
        return car.GetComponent<CarController>()!;
    }

    /// <summary>
    /// The z of point i counted from 0, so Z(6) is -120. A position below Z(i) means the car has
    /// passed that point.
    /// </summary>
    private float Z(int i) => -20f * i;

    [Fact]
    public void A_car_set_off_from_a_path_end_drives_along_it_on_the_right_hand_side()
    {
        var path = Path(14);
        var car = SpawnOn(path[0]);
        Assert.Equal(1, pool.numCars);
        Assert.Equal(CarController.WayMove.Right, car.wayMove);
        Assert.Same(path[1].Transform, car.next_point);

        var widest = 0f;
        Assert.True(host.StepUntil(() =>
        {
            // Sideways error only counts beyond z = -40, so that pulling out from the path's
            // middle into the lane is not taken for straying.
            if (car.Transform.Position.Z < Z(2))
            {
                widest = MathF.Max(widest, MathF.Abs(car.Transform.Position.X - CarController.TWO_WAYS_CENTER_DISTANCE));
            }

            return car.Transform.Position.Z < Z(12);
        }, 60 * 45), $"the car got to z = {car.Transform.Position.Z:0}");
        Assert.True(widest < 1.2f, $"the car strayed {widest:0.0} m from the right-hand side");
        Assert.InRange(car.speed, 25f, 50f);
        Assert.True(car.currentGear > 1, "the gearbox never left first gear");
    }

    [Theory]
    [InlineData("next", true)]
    [InlineData("before", false)]
    public void A_red_waypoint_stops_only_cars_heading_into_it_and_green_lets_them_go(string current, bool stops)
    {
        var path = Path(14);
        path[6].stop = true;
        // The car follows the next links, so a red marked "next" faces it, while "before" holds
        // traffic coming the other way.
        path[6].current = current;
        var car = SpawnOn(path[0]);
        host.StepSeconds(25f);

        if (!stops)
        {
            Assert.True(car.Transform.Position.Z < Z(8), $"held at z = {car.Transform.Position.Z:0}");
            return;
        }

        Assert.True(car.speed < 1f, $"still at {car.speed:0} km/h");
        var nose = car.hitFront!.Position.Z;
        // The nose must stop between z = -120 and -112: not past the red point, yet no more than 8
        // m short of it.
        Assert.InRange(nose, Z(6), Z(6) + 8f);
        path[6].stop = false;
        host.StepSeconds(8f);
        Assert.True(car.Transform.Position.Z < Z(7), $"still at z = {car.Transform.Position.Z:0} after green");
    }

    [Fact]
    public void A_car_queues_behind_a_car_standing_in_its_lane_without_touching_it()
    {
        var path = Path(14);
        var standing = new GameObject("Standing") { Tag = CarController.CarTag };
        standing.Transform.Position = new Vector3(CarController.TWO_WAYS_CENTER_DISTANCE, 0.8f, Z(7));
        standing.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);
        var car = SpawnOn(path[0]);
        var closest = float.PositiveInfinity;
        // Watched for the whole time: the condition never ends the wait.
        host.StepUntil(() =>
        {
            // The standing car is 4.4 m long and centred at z = -140, so its rear is at -137.8. A
            // nose at -135 gives a gap of 2.8 m, and contact would bring it to zero.
            closest = MathF.Min(closest, car.hitFront!.Position.Z - (Z(7) + 2.2f));
            return false;
        }, 60 * 25);

        Assert.True(car.speed < 1f, $"still at {car.speed:0} km/h");
        // The lower bound is on the smallest gap of the whole run, so a brief bump followed by
        // rolling back would fail as well.
        Assert.InRange(closest, 0.5f, 6f);
    }

    [Fact]
    public void A_car_drives_on_past_a_car_parked_at_the_kerb_beside_its_lane()
    {
        var path = Path(14);
        var spot = new GameObject("Parking");
        spot.Transform.Position = new Vector3(CarController.TWO_WAYS_CENTER_DISTANCE + 2.4f, 0f, Z(6) + 3f);
        spot.AddComponent<SpawnCarParked>().InstantiateCar();
        var parked = pool.aiCarsInstantiated.Single(c => c!.ActiveSelf)!;
        // Gives the parked car a second to settle on its wheels. Without it, that first movement
        // would be taken for a push.
        host.StepSeconds(1f);
        var settled = parked.Transform.Position;
        var car = SpawnOn(path[0]);

        Assert.True(host.StepUntil(() => car.Transform.Position.Z < Z(9), 60 * 30), $"the car stopped at z = {car.Transform.Position.Z:0}");
        Assert.True(Vector3.Distance(settled, parked.Transform.Position) < 0.1f, $"the parked car was pushed to {parked.Transform.Position}");
    }

    [Fact]
    public void A_car_does_not_swerve_away_from_a_car_cutting_in_into_a_car_parked_beside_it()
    {
        var path = Path(14);
        var at = Z(6) + 3f;
        var spot = new GameObject("Parking");
        spot.Transform.Position = new Vector3(CarController.TWO_WAYS_CENTER_DISTANCE + 2.4f, 0f, at);
        spot.AddComponent<SpawnCarParked>().InstantiateCar();
        var parked = pool.aiCarsInstantiated.Single(c => c!.ActiveSelf)!;
        var cutting = new GameObject("CuttingIn") { Tag = CarController.CarTag };
        // This box reaches 0.4 m either side of the path's middle and stands level with the parked
        // car on the other side of the lane, so steering away from one leads towards the other.
        cutting.Transform.Position = new Vector3(0f, 0.8f, at - 1f);
        cutting.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.4f, 4.4f);
        host.StepSeconds(1f);
        var settled = parked.Transform.Position;
        var car = SpawnOn(path[0]);

        Assert.True(host.StepUntil(() => car.Transform.Position.Z < Z(8), 60 * 30), "timed out waiting for: car.Transform.Position.Z < Z(8)");

        Assert.True(Vector3.Distance(settled, parked.Transform.Position) < 0.1f, $"the parked car was pushed to {parked.Transform.Position}");
    }

    [Fact]
    public void Brake_lamps_light_while_a_car_stops_at_red_and_go_dark_on_open_road_and_when_parked()
    {
        var path = Path(14);
        path[6].stop = true;
        path[6].current = "next";
        var car = SpawnOn(path[0]);
        var lamps = car.brakeLights!;
        Assert.NotNull(lamps);
        // After 6 s the car should be up to speed and not yet braking for the red point at z =
        // -120.
        host.StepSeconds(6f);
        Assert.True(car.speed > 20f, $"only {car.speed:0} km/h");
        Assert.False(lamps.ActiveSelf, "lit on open road");

        var litWhileMoving = false;
        // Watched for the whole time: the condition never ends the wait.
        host.StepUntil(() =>
        {
            // Only frames above 5 km/h count, so lamps that come on once the car has stopped do
            // not pass as braking.
            litWhileMoving |= lamps.ActiveSelf && car.speed > 5f;
            return false;
        }, 60 * 20);
        Assert.True(litWhileMoving, "dark while slowing for the red light");
        Assert.True(car.speed < 1f && lamps.ActiveSelf, "dark while held at red");

        // With the first car switched off, the parked one is the only active car and First is sure
        // to find it.
        car.GameObject.SetActive(false);
        var spot = new GameObject("Parking");
        spot.Transform.Position = new Vector3(30f, 0f, -50f);
        spot.AddComponent<SpawnCarParked>().InstantiateCar();
        var parked = pool.aiCarsInstantiated.First(c => c!.ActiveSelf)!.GetComponent<CarController>()!;
        host.StepSeconds(1f);
        Assert.False(parked.brakeLights!.ActiveSelf, "a parked car's brake lamps are lit");
    }

    [Fact]
    public void A_car_farther_than_its_clear_distance_from_the_player_goes_back_to_the_pool()
    {
        var path = Path(14);
        var car = SpawnOn(path[0]);
        Assert.Equal(pool.bigWaypointsDetectionArea, car.clearDistance);
        var player = new GameObject("Player");
        // The player starts 60 m behind the path's start, near enough for the car to stay. The
        // later move to 200 m takes it out of range without the car having to drive there.
        player.Transform.Position = new Vector3(0f, 0f, 60f);
        car.player = player.Transform;
        host.StepSeconds(2f);
        Assert.True(car.GameObject.ActiveSelf);

        player.Transform.Position = new Vector3(0f, 0f, 200f);
        host.StepFrames(2);
        Assert.False(car.GameObject.ActiveSelf);
        Assert.Equal(0, pool.numCars);
        // The route and start choice must be cleared too, or the next use of this car would begin
        // with the old one's state.
        Assert.Null(car.next_point);
        Assert.Equal(0, car.randomStart);
    }

    [Fact]
    public void A_car_parked_on_a_spot_stays_where_it_was_put()
    {
        var spot = new GameObject("Parking");
        spot.Transform.SetPositionAndRotation(new Vector3(10f, 0f, -50f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        spot.AddComponent<SpawnCarParked>().InstantiateCar();
        var car = pool.aiCarsInstantiated.Single(c => c!.ActiveSelf)!;
        host.StepSeconds(1f);
        // The reference is taken after a second of settling, so the 0.3 m allowed below is for
        // rolling during the following 5 s.
        var settled = car.Transform.Position;

        host.StepSeconds(5f);

        Assert.True(Vector3.Distance(settled, car.Transform.Position) < 0.3f, $"the parked car rolled to {car.Transform.Position}");
        Assert.True(car.GetComponent<CarController>()!.brake);
    }

    [Fact]
    public void A_car_missing_its_wheels_or_engine_noise_says_so_and_does_not_drive()
    {
        // Capturing has to begin before the component is added, because the messages are already
        // expected right after that, with no frame stepped.
        using var cap = Log.Capture();
        var car = new GameObject("Bare").AddComponent<CarController>();

        Assert.True(cap.Contains(CarController.WheelMissingMessage));
        Assert.True(cap.Contains(CarController.NoAudioMessage));
        Assert.False(car.WheelsConnected);
    }
}
