/*
 * Measures how much lane traffic surrounds the player, once parked at a busy downtown crossing and
 * once on a tour through the forest. A TrafficDriveSimulation supplies the player's focus and the
 * spawner. WatchSpawns is attached before Drive steps the frames, so it also sees the warm-up,
 * while the counts are sampled only after it. The list it returns keeps filling during the drive
 * and is therefore checked at the end.
 */
using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Traffic;
using Roamer.Engine.Hosting;
using Roamer.Game.Tests.Map;
using Xunit.Abstractions;

namespace Roamer.Game.Tests.World.Traffic;

/// <summary>How busy the game's lane traffic is where the player drives, and where new cars appear.</summary>
public sealed class TrafficDensityTests(MapFixture fixture, ITestOutputHelper output) : IClassFixture<MapFixture>
{
    private const float WarmUpSeconds = 30f;

    [Fact]
    public void The_busiest_downtown_crossing_has_a_dozen_cars_moving_around_it_by_day()
    {
        var network = LaneNetworkBuilder.Build(fixture.Map.Roads);
        var junction = TrafficSurvey.BusiestDowntownJunction(network);
        using var host = new HeadlessHost();
        var drive = new TrafficDriveSimulation(fixture.Map, network, LaneTrafficSpawnerTemplate.DensityAt, MapRegions.City);
        drive.Park(junction.Position, Vector3.UnitX);
        var inView = WatchSpawns(drive);

        // 90 s less the 30 s warm-up, sampled twice a second, gives 120 counts.
        var moving = Drive(host, drive, 90f, () => drive.MovingCarsNear(junction.Position, TrafficSurvey.CountRadius));

        moving.Sort();
        output.WriteLine($"crossing {junction.Position}: moving within 100 m min {moving[0]}, 10th percentile {moving[moving.Count / 10]}, median {moving[moving.Count / 2]}; most cars {drive.MaxActive}");
        // After sorting, index Count / 10 is 12 of 120, so the twelve lowest samples may fall
        // short without failing the test.
        Assert.True(moving[moving.Count / 10] >= 12, $"only {moving[moving.Count / 10]} cars moving near the crossing a tenth of the time");
        Assert.Equal(60, drive.MaxActive);
        Assert.Empty(inView);
        Assert.Equal(0, drive.Collisions);
    }

    [Fact]
    public void The_forest_road_stays_quiet()
    {
        using var host = new HeadlessHost();
        var drive = new TrafficDriveSimulation(fixture.Map, LaneNetworkBuilder.Build(fixture.Map.Roads), LaneTrafficSpawnerTemplate.DensityAt, MapRegions.Forest, tour: TrafficSurvey.ForestRoadTour(fixture.Map.Roads));
        var inView = WatchSpawns(drive);
        var forestCars = new List<int>();

        // Samples taken outside the deep forest return -1, because 0 is a real count there; they
        // are removed before the maximum is taken.
        var near = Drive(host, drive, 150f, () =>
        {
            var focus = drive.Focus.Transform.Position;
            return TrafficSurvey.DeepInForest(focus) ? drive.CarsNear(focus, TrafficSurvey.CountRadius) : -1;
        });

        near.RemoveAll(n => n < 0);
        output.WriteLine($"{near.Count / 2} s deep in the forest: at most {near.Max()} cars within 100 m");
        // More than 60 samples means over 30 s in the forest, so the limit on cars is not judged
        // on a brief visit.
        Assert.True(near.Count > 60, "the drive hardly reached the forest");
        Assert.InRange(near.Max(), 1, 3);
        Assert.Empty(inView);
        Assert.Equal(0, drive.Collisions);
        Assert.Equal(0, drive.OffRoadCars);
    }

    /// <summary>Every car that appeared inside the player's view cone nearer than 150 m.</summary>
    private static List<string> WatchSpawns(TrafficDriveSimulation drive)
    {
        var seen = new List<string>();
        drive.Spawner.CarSpawned += (car, _) =>
        {
            var focus = drive.Focus.Transform;
            var to = TrafficFixtures.Flat(car.Transform.Position - focus.Position);
            var facing = Vector3.Normalize(TrafficFixtures.Flat(focus.Forward));
            // Rounding can push the dot product just past 1, where Acos gives NaN; NaN fails the
            // comparison below, and a car straight ahead would go unreported. Hence the clamp.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), facing), -1f, 1f)) * 180f / MathF.PI;
            if (to.Length() < 150f && angle < drive.Spawner.ViewHalfAngle)
            {
                seen.Add($"{car.Name} {to.Length():0} m ahead at {angle:0} degrees");
            }
        };
        return seen;
    }

    /// <summary>Runs the drive and samples twice a second after the warm-up.</summary>
    private static List<int> Drive(HeadlessHost host, TrafficDriveSimulation drive, float seconds, Func<int> sample)
    {
        var samples = new List<int>();
        for (var i = 0; i < seconds * 60f; i++)
        {
            host.StepFrames(1);
            // Runs after the host's frame with the same frame time, so a sample sees both steps
            // completed.
            drive.AfterFrame(host.FrameDelta);
            // At 60 frames a second sampling begins at frame 1800 and repeats every 30 frames.
            if (i >= WarmUpSeconds * 60f && i % 30 == 0)
            {
                samples.Add(sample());
            }
        }

        return samples;
    }
}
