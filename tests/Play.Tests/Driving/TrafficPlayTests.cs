using Roamer.Engine.Core;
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
        Assert.Empty(EngineObject.FindObjectsOfType<TrafficAI>(includeInactive: true));

        activation.CreateTraffic();
        drive.Host.StepSeconds(6f);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<TrafficAI>());
        Assert.Single(drive.Car.GetComponentsInChildren<TestSwitcher>());
    }
}
