/*
 * Drives in the city with the waypoint traffic on and checks how pool cars behave around the
 * player and the things that react to the player's car. The tests wait for enough cars to come
 * out, pick one with Active, move it or the player's car with PutAt and step the host so triggers
 * can respond. Settle waits out any hold by a loading zone, because the game's time stands still
 * during it.
 */
using System.Numerics;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Game.Shell;
using Roamer.Game.World.Traffic.Waypoint;
using Roamer.Game.World.Props;
using Roamer.Game.World.Zones;
using Roamer.Play.Tests.Driving;

namespace Roamer.Play.Tests.World;

/// <summary>A traffic drive in an edition with the waypoint traffic: pool cars around the player's car in the city.</summary>
public sealed class WaypointTrafficPlayTests : IDisposable
{
    private readonly DrivingSession drive;

    public WaypointTrafficPlayTests()
    {
        // The edition is static and must be set before the session is built, since it decides
        // which traffic the session gets. Dispose puts it back to null so that later tests do not
        // inherit it.
        LaunchSettings.Edition = "Dunmarsh";
        drive = new DrivingSession(onTheMap: true, traffic: true);
    }

    public void Dispose()
    {
        drive.Dispose();
        LaunchSettings.Edition = null;
    }

    /// <summary>
    /// Builds a new list on each call, so it shows the cars that are out at that moment; a list
    /// taken earlier can hold cars that have since gone back to the pool.
    /// </summary>
    private static List<CarController> Active(AIContoller pool) =>
        pool.aiCarsInstantiated.Where(c => c!.ActiveSelf).Select(c => c!.GetComponent<CarController>()!).ToList();

    [Fact]
    public void Pool_cars_come_out_in_the_ring_drive_the_roads_stop_at_red_and_go_when_traffic_is_switched()
    {
        Assert.Equal(Manager.TrafficSystem.Old, Manager.Instance!.trafficSystem);
        var session = drive.Session;
        Assert.NotNull(session.instanceTraffic);
        var pool = session.instanceTraffic!.Pool!;
        var roads = MapContent.Map.Roads;

        Assert.True(drive.Host.StepUntil(() => pool.ActiveCount() >= 4, 60 * 4), $"{pool.ActiveCount()} cars out");
        Assert.All(Active(pool), c => Assert.InRange(Vector3.Distance(c.Transform.Position, drive.Position), 78f, 122f));
        var start = Active(pool).ToDictionary(c => c, c => c.Transform.Position);

        drive.Host.StepSeconds(8f);
        // Cars back in the pool are left out, as their change of place is not driving. Going 15 m
        // in 8 s is about 2 m/s, slow enough to allow for a stop on the way.
        var moved = start.Keys.Where(c => c.GameObject.ActiveSelf && Vector3.Distance(start[c], c.Transform.Position) > 15f).ToList();
        Assert.True(moved.Count >= 2, $"{moved.Count} of {start.Count} cars moved on");

        CarController? heldAtRed = null;
        Assert.True(drive.Host.StepUntil(() =>
        {
            // A car counts as held when it is nearly still, its current point is a waypoint with a
            // stop, and that waypoint's current state is not the car's own.
            heldAtRed = Active(pool).FirstOrDefault(c => c.speed < 1f && c.currentPoint?.GetComponent<TrafficWaypoint>() is { stop: true } w && w.current != c.myStatue);
            return heldAtRed is not null;
        }, 60 * 25), "the wait timed out");
        Assert.NotNull(heldAtRed);
        Assert.All(Active(pool), c => Assert.True(roads.IsOnRoad(c.Transform.Position), $"{c.Name} left the road at {c.Transform.Position}"));
        Assert.True(pool.numCars <= pool.maxCars);
        // Inactive cars are counted too: the pool holds exactly maxCars cars, whether out or not.
        Assert.Equal(pool.maxCars, EngineObject.FindObjectsOfType<CarController>(includeInactive: true).Count);

        var parent = session.carsParent!;
        // The instantiater goes off first and comes back last, so it is not active while the cars'
        // parent is off.
        session.trafficModeInstantiater!.SetActive(false);
        session.instanceTraffic.trafficTemplate!.SetActive(false);
        parent.SetActive(false);
        drive.Host.StepFrames(2);
        Assert.Equal(0, pool.ActiveCount());
        Assert.Equal(0, pool.numCars);

        session.instanceTraffic.trafficTemplate.SetActive(true);
        parent.SetActive(true);
        session.trafficModeInstantiater.SetActive(true);
        Assert.True(drive.Host.StepUntil(() => pool.ActiveCount() >= 4, 60 * 3), $"{pool.ActiveCount()} cars after switching on");
        // The pool's own counter must agree with the cars really out, also after a switch off and
        // on.
        Assert.Equal(pool.ActiveCount(), pool.numCars);
    }

    [Fact]
    public void A_pool_car_leaving_a_zone_the_player_stands_in_unloads_nothing_and_entering_another_loads_nothing()
    {
        var pool = drive.Session.instanceTraffic!.Pool!;
        Assert.True(drive.Host.StepUntil(() => pool.ActiveCount() >= 2, 60 * 4), $"{pool.ActiveCount()} cars out");
        Settle();
        var controller = Active(pool)[0];
        var car = controller.GameObject;
        controller.clearDistance = float.MaxValue; // kept out of the pool however far it is put
        // Looks for a loaded zone whose unload volume holds both the pool car and the player, so
        // that only the pool car's leaving is tested. First throws when there is none.
        var (zone, unload) = drive.Session.allZones.Where(z => z.isLoaded)
            .SelectMany(z => Volumes(z, LevelZoneTrigger.TriggerMode.TriggerForUnload).Select(v => (z, v)))
            .First(p => Holds(p.v, car.Transform.Position) && Holds(p.v, drive.Position));

        // Out of the unload volume, as a car driving off would go; the player's car stays inside.
        PutAt(car, unload.Transform.Position + new Vector3(unload.GetComponent<BoxCollider>()!.Size.X, 0f, 0f));
        drive.Host.StepFrames(10);
        Settle();
        Assert.True(zone.isLoaded, $"{car.Name} leaving made {zone.nameSceneZone} {zone.statusLevel}");

        var far = drive.Session.allZones.First(z => z.isUnloaded);
        var load = Volumes(far, LevelZoneTrigger.TriggerMode.TriggerForLoad).First();
        PutAt(car, load.Transform.Position);
        drive.Host.StepFrames(10);
        Assert.True(far.isUnloaded, $"{car.Name} entering made {far.nameSceneZone} {far.statusLevel}");

        // Shows that the volume does work: the same place that did nothing for the pool car must
        // start the load for the player's.
        PutAt(drive.Car, load.Transform.Position);
        Assert.True(drive.Host.StepUntil(() => !far.isUnloaded, 30), "the player's car in the same volume loads the zone");
    }

    [Fact]
    public void A_pool_car_passing_an_open_workshop_door_leaves_it_open_for_the_player()
    {
        var pool = drive.Session.instanceTraffic!.Pool!;
        Assert.True(drive.Host.StepUntil(() => pool.ActiveCount() >= 1, 60 * 4), $"{pool.ActiveCount()} cars out");
        Settle();
        var controller = Active(pool)[0];
        controller.clearDistance = float.MaxValue;
        var door = EngineObject.FindObjectsOfType<WorkshopDoorLogic>().First();
        // The trigger is a child named after the enum member, so renaming OpenDoor breaks this
        // lookup.
        var approach = door.Transform.Find(WorkshopDoorEventTriggerType.OpenDoor.ToString())!;
        PutAt(drive.Car, approach.Position);
        drive.Host.StepFrames(10);
        Assert.True(door.doorAnimator!.GetBool("Open"), "the door opens for the player's car");

        // The pool car is set 3.5 m to the side along the door's own axes, then 60 m away, while
        // the player's car stays at the approach and should keep the door open.
        PutAt(controller.GameObject, approach.Position + Vector3.Transform(new Vector3(3.5f, 0f, 0f), door.Transform.Rotation));
        drive.Host.StepFrames(10);
        PutAt(controller.GameObject, approach.Position + new Vector3(60f, 3f, 0f));
        drive.Host.StepFrames(10);
        Assert.True(door.doorAnimator.GetBool("Open"), $"{controller.Name} driving off closed the door on the player");
    }

    [Theory]
    [InlineData("Forest")]
    [InlineData("Airport")]
    public void Pool_cars_come_out_on_the_roads_of_every_region(string region)
    {
        var pool = drive.Session.instanceTraffic!.Pool!;
        var zone = drive.Session.allZones.First(z => z.nameSceneZone == region);
        // The road node nearest the zone's spawn, among those inside the region. With no node
        // inside, MinBy throws.
        var road = MapContent.Map.Roads.Nodes.Select(n => n.Position).Where(p => MapContent.Map.Zone(region).Bounds.Contains(p))
            .MinBy(p => Vector3.Distance(p, zone.spawnTransformZone!.Position));
        // Loaded before the car is moved, so that there is ground under it when it arrives.
        zone.ForceLoadLevel();
        drive.Host.StepFrames(2);
        PutAt(drive.Car, road + new Vector3(0f, 1f, 0f));
        Settle();

        // Only cars inside the region's bounds count, so those left around the city cannot satisfy
        // the wait.
        Assert.True(drive.Host.StepUntil(() => Active(pool).Count(c => MapContent.Map.Zone(region).Bounds.Contains(c.Transform.Position)) >= 2, 60 * 20),
            $"{Active(pool).Count} pool cars out, none in the {region}");
        Assert.All(Active(pool), c => Assert.True(MapContent.Map.Roads.IsOnRoad(c.Transform.Position), $"{c.Name} off the road at {c.Transform.Position}"));
    }

    /// <summary>Until no zone streaming in holds the game frozen at a limit volume.</summary>
    private void Settle() => Assert.True(drive.Host.StepUntil(() => Time.TimeScale > 0f, 1_000_000), "a zone load never ended");

    /// <summary>
    /// Looks at direct children only; OfType drops the nulls from children without a trigger.
    /// </summary>
    private static IEnumerable<LevelZoneTrigger> Volumes(LevelZone zone, LevelZoneTrigger.TriggerMode mode) =>
        zone.Transform.Children.Select(c => c.GameObject.GetComponent<LevelZoneTrigger>()).OfType<LevelZoneTrigger>().Where(t => t.triggerMode == mode);

    private static bool Holds(LevelZoneTrigger volume, Vector3 p)
    {
        // Treats the volume as a box along the world axes, centred on its transform. A size of 200
        // reaches 100 to each side, so a car put a full Size.X from the centre is well outside.
        var half = volume.GetComponent<BoxCollider>()!.Size * 0.5f;
        var d = Vector3.Abs(p - volume.Transform.Position);
        return d.X < half.X && d.Y < half.Y && d.Z < half.Z;
    }

    private static void PutAt(GameObject car, Vector3 at)
    {
        // Body and transform are set together so that physics and scene agree on the place, and
        // the old speed is dropped.
        var body = car.GetComponent<Rigidbody>()!;
        body.Position = at;
        body.Velocity = Vector3.Zero;
        car.Transform.Position = at;
    }
}
