using System.Numerics;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Game.Shell;
using Roamer.Game.World.Traffic.Old;
using Roamer.Play.Tests.Driving;

namespace Roamer.Play.Tests.World;

/// <summary>A traffic drive in an edition with the waypoint traffic: pool cars around the player's car in the city.</summary>
public sealed class WaypointTrafficPlayTests : IDisposable
{
    private readonly DrivingSession drive;

    public WaypointTrafficPlayTests()
    {
        LaunchSettings.Edition = "Dunmarsh";
        drive = new DrivingSession(onTheMap: true, traffic: true);
    }

    public void Dispose()
    {
        drive.Dispose();
        LaunchSettings.Edition = null;
    }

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
        var moved = start.Keys.Where(c => c.GameObject.ActiveSelf && Vector3.Distance(start[c], c.Transform.Position) > 15f).ToList();
        Assert.True(moved.Count >= 2, $"{moved.Count} of {start.Count} cars moved on");

        CarController? heldAtRed = null;
        drive.Host.StepUntil(() =>
        {
            heldAtRed = Active(pool).FirstOrDefault(c => c.speed < 1f && c.currentPoint?.GetComponent<TrafficWaypoint>() is { stop: true } w && w.current != c.myStatue);
            return heldAtRed is not null;
        }, 60 * 25);
        Assert.NotNull(heldAtRed);
        Assert.All(Active(pool), c => Assert.True(roads.IsOnRoad(c.Transform.Position), $"{c.Name} left the road at {c.Transform.Position}"));
        Assert.True(pool.numCars <= pool.maxCars);
        Assert.Equal(pool.maxCars, EngineObject.FindObjectsOfType<CarController>(includeInactive: true).Count);

        var parent = session.carsParent!;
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
        Assert.Equal(pool.ActiveCount(), pool.numCars);
    }
}
