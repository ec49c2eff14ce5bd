/*
 * Runs lane traffic on the generated map for a long drive and requires that no car leaves the
 * road, gets stuck or collides. TrafficDriveSimulation gathers the counts after each host frame,
 * and the test judges only the totals.
 */
using Roamer.Content.Traffic;
using Roamer.Engine.Hosting;
using Roamer.Game.Tests.Map;
using Xunit.Abstractions;

namespace Roamer.Game.Tests.World.Traffic;

/// <summary>Lane traffic on the generated city with the player's stand-in driving about.</summary>
public sealed class CityTrafficDriveTests(MapFixture fixture, ITestOutputHelper output) : IClassFixture<MapFixture>
{
    [Fact]
    public void Three_minutes_around_the_city_keep_every_car_on_the_road_moving_and_apart()
    {
        using var host = new HeadlessHost();
        var drive = new TrafficDriveSimulation(fixture.Map, maxCars: 40, poolSize: 40);
        // 10800 frames, three minutes at 60 frames a second.
        for (var i = 0; i < 180 * 60; i++)
        {
            host.StepFrames(1);
            drive.AfterFrame(host.FrameDelta);
        }

        // Written before the assertions, so the figures are there when one of them fails.
        output.WriteLine($"spawned {drive.Spawner.SpawnedTotal}, removed {drive.Spawner.RemovedTotal}, most active {drive.MaxActive}, mean {drive.ActiveCarFrames / drive.Frames:0.0}, collisions {drive.Collisions}, stuck {drive.StuckCars}, off road {drive.OffRoadCars}");
        drive.CollisionLog.ForEach(output.WriteLine);
        // Guards the zero counts below, which an almost empty road would meet trivially.
        Assert.True(drive.MaxActive >= 20, $"only {drive.MaxActive} cars came out");
        Assert.InRange(drive.MaxPoolUse, 1, 40);
        Assert.Equal(0, drive.OffRoadCars);
        Assert.Equal(0, drive.StuckCars);
        Assert.Equal(0, drive.Collisions);
    }
}
