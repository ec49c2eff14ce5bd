/*
 * Runs lane traffic around the player's car on the map and checks filling, clearing, zone loading
 * and queueing. The shared session starts in traffic mode, and every test first steps eight
 * seconds so that the spawner can populate the streets. From there the tests read the cars from
 * TrafficSpawner or from the scene, disturb something, step on and compare. The player's car is
 * never driven, so changes in the traffic come from the traffic itself or from the test's own
 * calls.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Traffic;
using Roamer.Game.Shell;
using Roamer.Game.World.Traffic;

namespace Roamer.Play.Tests.Driving;

/// <summary>A traffic drive from the menu: lane traffic around the player's car in the city.</summary>
public sealed class TrafficPlayTests : IDisposable
{
    private readonly DrivingSession drive = new(onTheMap: true, traffic: true);

    public void Dispose() => drive.Dispose();

    [Fact]
    public void The_traffic_button_fills_the_city_around_the_car_and_switching_traffic_off_and_on_works()
    {
        Assert.Equal(Manager.GameMode.Traffic, Manager.Instance!.gameMode);
        drive.Host.StepSeconds(8f);

        var container = GameObject.Find(TrafficSpawner.ContainerName);
        Assert.NotNull(container);
        var cars = container!.GetComponentsInChildren<TrafficAI>();
        Assert.True(cars.Length >= 5, $"{cars.Length} traffic cars around the player");
        var reach = EngineObject.FindObjectOfType<TrafficSpawner>()!.ViewDespawnRadius;
        // Measured as the spawner measures (on the ground plane, before the cars move in the frame), so with a metre for
        // the move since.
        static System.Numerics.Vector2 Flat(System.Numerics.Vector3 p) => new(p.X, p.Z);
        Assert.All(cars, c => Assert.True(System.Numerics.Vector2.Distance(Flat(c.Transform.Position), Flat(drive.Position)) < reach + 1f));

        var activation = drive.Car.Transform.Find(TrafficLaneZoneActivation.ObjectName)!.GetComponent<TrafficLaneZoneActivation>()!;
        activation.DeleteTraffic();
        drive.Host.StepFrames(2);
        // Inactive cars are searched too, so traffic that was merely hidden would fail here.
        Assert.Empty(EngineObject.FindObjectsOfType<TrafficAI>(includeInactive: true));

        activation.CreateTraffic();
        drive.Host.StepSeconds(6f);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<TrafficAI>());
        // Switching off and on must not leave a second switcher on the player's car.
        Assert.Single(drive.Car.GetComponentsInChildren<TestSwitcher>());
    }

    [Fact]
    public void A_zone_coming_up_keeps_the_traffic_around_the_player()
    {
        drive.Host.StepSeconds(8f);
        var spawner = EngineObject.FindObjectOfType<TrafficSpawner>()!;
        // The list is copied because the spawner goes on changing its own while the zone loads.
        var before = spawner.ActiveCars.ToList();
        var near = before.Where(c => Vector3.Distance(c.Transform.Position, drive.Position) < 60f).ToList();
        Assert.True(before.Count >= 10 && near.Count >= 1, $"{before.Count} cars, {near.Count} within 60 m");

        // A zone still unloaded is needed, as loading one that is already up would exercise
        // nothing; First throws if there is none.
        var zone = drive.Session.allZones.First(z => z.isUnloaded);
        zone.ForceLoadLevel();
        Assert.True(drive.Host.StepUntil(() => GameObject.Find(zone.nameSceneZone) is not null, 600), zone.nameSceneZone + " never came up");
        drive.Host.StepFrames(3);

        var after = EngineObject.FindObjectOfType<TrafficSpawner>()!.ActiveCars;
        Assert.All(near, c => Assert.Contains(c, after));
        // Up to three cars may go in the ordinary course of driving: with 12 before, 9 must
        // remain. The cars within 60 m get no such allowance.
        Assert.True(after.Count >= before.Count - 3, $"{before.Count} cars before {zone.nameSceneZone} came up, {after.Count} after");
        Assert.Single(drive.Car.GetComponentsInChildren<TestSwitcher>());
    }

    [Fact]
    public void A_player_car_standing_in_a_lane_is_never_overlapped_for_two_minutes_and_the_traffic_queues_behind_it()
    {
        drive.Host.StepSeconds(8f);
        var spawner = EngineObject.FindObjectOfType<TrafficSpawner>()!;
        // Connector lanes are left out so that the player's car is put in the path of a car that
        // is on a proper lane.
        var first = spawner.ActiveCars.Where(a => !a.Navigation!.CurrentLane.IsConnector)
            .OrderBy(a => Vector3.Distance(a.Transform.Position, drive.Position)).First();
        var nav = first.Navigation!;
        // The spot lies 35 m further along that car's own path, which leaves it room to brake.
        var at = nav.PositionAt(nav.Along + 35f);
        var along = nav.DirectionAt(nav.Along + 35f);
        // The angle turns the car's -Z axis onto the lane's direction, so (0, 0, -1) gives no turn
        // at all. The half metre of height lets the car drop onto its wheels.
        drive.Car.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-along.X, -along.Z)));
        drive.Car.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        drive.Host.StepSeconds(1f);
        // Taken after the settling second, so the drop does not count as being pushed.
        var standing = drive.Position;
        var box = drive.Car.GetComponent<BoxCollider>()!.Size;
        var player = new Vector2(box.X, box.Z);

        var physicalNearby = 0;
        // 7200 frames, counted as 60 to the second, make the two minutes. Overlap is tested after
        // every one, so even a brief contact is caught.
        for (var frame = 0; frame < 120 * 60; frame++)
        {
            drive.Host.Step();
            foreach (var ai in spawner.ActiveCars)
            {
                var props = ai.GetComponent<TrafficCarProperties>()!;
                Assert.False(
                    TrafficFootprint.Overlaps(drive.Car.Transform, player, ai.Transform, new Vector2(props.Width, props.Length), margin: 0.05f),
                    $"{ai.GameObject.Name} overlaps the player's car after {frame / 60f:F1} s");
                if (Vector3.Distance(ai.Transform.Position, drive.Position) < 25f && ai.GetComponent<TSCarLocomotionSwitcher>()!.IsPhysical)
                {
                    // Counts car-frames, not cars. Above zero, it shows that the player's car was
                    // also approached by cars under full physics.
                    physicalNearby++;
                }
            }
        }

        Assert.True(Vector3.Distance(drive.Position, standing) < 0.5f, $"the player's car was pushed {Vector3.Distance(drive.Position, standing):F2} m");
        Assert.True(physicalNearby > 0, "no lane car near the player ever had full physics");
        // The first car stands behind the player's car, a few metres back, and others wait behind it.
        Assert.True(MathF.Abs(first.Speed) < 0.3f);
        Assert.InRange(Vector3.Distance(first.Transform.Position, drive.Position), 4f, 12f);
        // A queued car is nearly still, within 35 m and behind the player: a negative dot product
        // with Forward means behind.
        var queued = spawner.ActiveCars.Count(a => a != first && MathF.Abs(a.Speed) < 0.3f
            && Vector3.Distance(a.Transform.Position, drive.Position) < 35f
            && Vector3.Dot(a.Transform.Position - drive.Position, drive.Car.Transform.Forward) < 0f);
        Assert.True(queued >= 1, "no car queued behind the first");
    }
}
