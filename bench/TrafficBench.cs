/*
 * Measures lane traffic in three ways and prints the figures; targets appear only in the text, so
 * the exit code is 0 whether or not they are met. Throughput and Density share one generated map
 * and step a TrafficDriveSimulation, whose AfterFrame must follow each host step to keep its
 * counts. PerCar instead takes a set-up function that builds a host and a fleet on the synthetic
 * lane from Loop. Hosts live one at a time: each is disposed before the next is created.
 */
using System.Diagnostics;
using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Traffic;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Traffic;
using Roamer.Engine.Vehicles;
using Roamer.Game.World.Traffic;

namespace Roamer.Bench;

/// <summary>
/// Lane traffic, headless: 60 cars around a stand-in for the player driving through the city (game seconds per
/// wall second, target >= 20), the cost of one car per frame in each locomotion (median microseconds), a ten-minute
/// drive with its counts of touching cars, stuck cars and cars off the road, and the density the game's traffic gives
/// around the busiest downtown crossing by day and night and on the forest roads.
/// </summary>
public sealed class TrafficBench : IBenchCommand
{
    public string Name => "traffic";

    public string Description => "lane traffic: 60 cars, game s per wall s (target >= 20), per-car cost by locomotion, ten-minute drive counts";

    public int Run(string[] args)
    {
        // A missing or unreadable first argument gives ten minutes. The value sets the length of
        // the city and density drives, while the per-car runs have a fixed number of frames.
        var minutes = args.Length > 0 && float.TryParse(args[0], out var m) ? m : 10f;
        var map = MapGenerator.Generate(new MapSettings(1));
        Throughput(map, minutes);
        Density(map, minutes);
        PerCar("kinematic (game, no body)", KinematicFleet(useGameLocomotion: true));
        PerCar("kinematic (lane curve)", KinematicFleet(useGameLocomotion: false));
        PerCar("physical (rigid body)", PhysicalFleet());
        return 0;
    }

    private static void Throughput(MapData map, float minutes)
    {
        using var host = new HeadlessHost();
        var drive = new TrafficDriveSimulation(map, maxCars: 60, poolSize: 60);
        // Counts 60 frames to the game second, so ten minutes are 36000 frames; the game time
        // printed below is worked out from the host's own FrameDelta.
        var frames = (int)(minutes * 60f * 60f);
        var perCar = new List<double>();
        var watch = Stopwatch.StartNew();
        var frameWatch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            frameWatch.Restart();
            host.StepFrames(1);
            frameWatch.Stop();
            var cars = drive.Spawner.ActiveCars.Count;
            // Sampled on every fourth frame and only with 30 or more cars out, so that the frame's
            // fixed cost is spread over many cars and does not inflate the figure per car.
            if (cars >= 30 && i % 4 == 0)
            {
                perCar.Add(frameWatch.Elapsed.TotalMilliseconds * 1000.0 / cars);
            }

            // Outside frameWatch but inside watch: the drive's bookkeeping is left out of the cost
            // per car, yet it does count in the game seconds per wall second.
            drive.AfterFrame(host.FrameDelta);
        }

        watch.Stop();
        var game = frames * host.FrameDelta;
        Console.WriteLine($"city drive: {game:0} game s in {watch.Elapsed.TotalSeconds:0.0} wall s = {game / watch.Elapsed.TotalSeconds:0.0} game s per wall s (target >= 20)");
        Console.WriteLine($"  cars: most {drive.MaxActive}, mean {drive.ActiveCarFrames / drive.Frames:0.0}, spawned {drive.Spawner.SpawnedTotal}, removed {drive.Spawner.RemovedTotal}, pool at most {drive.MaxPoolUse} of {drive.Spawner.PoolSize}");
        Console.WriteLine($"  collisions {drive.Collisions} (target 0), stuck > 30 s {drive.StuckCars}, off the road {drive.OffRoadCars}");
        Console.WriteLine($"  whole frame per car (AI, locomotion, spawner): median {Median(perCar):0.0} us");
        foreach (var line in drive.CollisionLog.Take(5))
        {
            Console.WriteLine("  contact " + line);
        }

        foreach (var line in drive.OffRoadLog.Take(5))
        {
            Console.WriteLine("  off road " + line);
        }
    }

    /// <summary>The game's own traffic over every road: cars moving near the busiest crossing, cars near a forest drive.</summary>
    private static void Density(MapData map, float minutes)
    {
        // The crossing is picked once, so that the day and the night run count cars around the
        // same spot. Each run then builds a lane network of its own.
        var junction = TrafficSurvey.BusiestDowntownJunction(LaneNetworkBuilder.Build(map.Roads));
        foreach (var night in new[] { false, true })
        {
            using var host = new HeadlessHost();
            var drive = new TrafficDriveSimulation(map, LaneNetworkBuilder.Build(map.Roads), LaneTrafficSpawnerTemplate.DensityAt, MapRegions.City);
            drive.Park(junction.Position, Vector3.UnitX);
            // With the component switched off and the factor set by hand, one density holds for
            // the whole run: 1 by day, the component's own nightShare by night.
            drive.Spawner.GetComponent<TrafficDensityByTime>()!.Enabled = false;
            drive.Spawner.TimeOfDayFactor = night ? drive.Spawner.GetComponent<TrafficDensityByTime>()!.nightShare : 1f;
            var counts = new List<double>();
            Run(host, drive, minutes, () => counts.Add(drive.MovingCarsNear(junction.Position, TrafficSurvey.CountRadius)));
            // Ten minutes give (36000 - 1800) / 30 = 1140 samples, so the 10th percentile is
            // element 114 in ascending order. The run must last longer than the 30 s warm-up,
            // because Min throws on an empty list.
            Console.WriteLine($"busiest downtown crossing at {junction.Position} by {(night ? "night" : "day")}: cars moving within {TrafficSurvey.CountRadius:0} m min {counts.Min():0}, 10th percentile {counts.Order().ElementAt(counts.Count / 10):0}, median {Median(counts):0} (target by day >= 12); collisions {drive.Collisions}, stuck {drive.StuckCars}");
        }

        {
            using var host = new HeadlessHost();
            var drive = new TrafficDriveSimulation(map, LaneNetworkBuilder.Build(map.Roads), LaneTrafficSpawnerTemplate.DensityAt, MapRegions.Forest, tour: TrafficSurvey.ForestRoadTour(map.Roads));
            var counts = new List<double>();
            Run(host, drive, minutes, () =>
            {
                // The tour also passes outside the forest, so only samples taken deep inside it
                // are kept. At two samples a second, the count halved gives the seconds spent
                // there.
                if (TrafficSurvey.DeepInForest(drive.Focus.Transform.Position))
                {
                    counts.Add(drive.CarsNear(drive.Focus.Transform.Position, TrafficSurvey.CountRadius));
                }
            });
            Console.WriteLine($"forest drive ({counts.Count / 2} s in the forest): cars within {TrafficSurvey.CountRadius:0} m max {counts.Max():0}, median {Median(counts):0} (target max <= 3); collisions {drive.Collisions}, stuck {drive.StuckCars}, off the road {drive.OffRoadCars}");
        }
    }

    /// <summary>Steps the drive for <paramref name="minutes"/> of game time, sampling twice a second after a 30 s warm-up.</summary>
    private static void Run(HeadlessHost host, TrafficDriveSimulation drive, float minutes, Action sample)
    {
        // At 60 frames to the second, the warm-up is frames 0 to 1799 and the first sample falls
        // on frame 1800, then one on each 30th frame.
        var frames = (int)(minutes * 60f * 60f);
        for (var i = 0; i < frames; i++)
        {
            host.StepFrames(1);
            drive.AfterFrame(host.FrameDelta);
            if (i >= 30 * 60 && i % 30 == 0)
            {
                sample();
            }
        }
    }

    /// <summary>
    /// The set-up function hands over a live host, which this method owns and disposes. 120 untimed
    /// frames let the fleet get going before 900 frames are timed one by one.
    /// </summary>
    private static void PerCar(string label, Func<(HeadlessHost Host, int Cars)> setUp)
    {
        var (host, cars) = setUp();
        using (host)
        {
            host.StepFrames(120);
            var samples = new List<double>();
            var w = new Stopwatch();
            for (var i = 0; i < 900; i++)
            {
                w.Restart();
                host.StepFrames(1);
                w.Stop();
                samples.Add(w.Elapsed.TotalMilliseconds * 1000.0 / cars);
            }

            // The samples are microseconds per car, so this turns them back into the mean
            // milliseconds of a whole frame. With 60 cars at a mean of 50 us, that is 3 ms per
            // frame. The speed printed rests on this mean, the cost per car on the median.
            var frameMs = samples.Sum() * cars / 1000.0 / samples.Count;
            Console.WriteLine($"per car per frame, {label}: median {Median(samples):0.0} us ({cars} cars, {host.FrameDelta * 1000.0 / frameMs:0} game s per wall s)");
        }
    }

    /// <summary>
    /// Only returns a function: the host and its cars are made when PerCar calls it, after the host
    /// of the previous fleet is gone.
    /// </summary>
    private static Func<(HeadlessHost, int)> KinematicFleet(bool useGameLocomotion) => () =>
    {
        var host = new HeadlessHost();
        var network = Loop();
        for (var i = 0; i < 60; i++)
        {
            GameObject car;
            if (useGameLocomotion)
            {
                car = TrafficCarTemplates.TemplateFor(TrafficCarDesigns.HatchbackCar).Instantiate();
            }
            else
            {
                car = TrafficCarBuilder.Create("car" + i, VehicleTuning.Default with { Mass = 1500f });
            }

            // The cars stand 30 m apart, the last at 1770 m, which still fits on a lane of roughly
            // 1977 m. Ids start at 1. Each car is placed before it is activated, so it begins its
            // first frame already on the lane.
            Place(car, network, i + 1, i * 30f);
            car.SetActive(true);
        }

        return (host, 60);
    };

    private static Func<(HeadlessHost, int)> PhysicalFleet() => () =>
    {
        var host = new HeadlessHost();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The box is 1 m thick and centred at -0.5 m, which puts its top at height 0, level with
        // the lane's points.
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        var network = Loop();
        for (var i = 0; i < 20; i++)
        {
            var car = TrafficCarTemplates.TemplateFor(TrafficCarDesigns.HatchbackCar).Instantiate();
            Place(car, network, i + 1, i * 60f);
            car.SetActive(true);
        }

        // The detection radius of 2000 m far exceeds the loop, which is 920 m from end to end, so
        // the fleet does not drive out of range during the measurement.
        var detector = new GameObject(TestSwitcher.ObjectName);
        detector.AddComponent<TestSwitcher>().radiusDetection = 2000f;
        return (host, 20);
    };

    /// <summary>A flat 1.8 km loop of one lane: two straights joined by half circles.</summary>
    private static TrafficNetwork Loop()
    {
        // Points run down the side at x = 60, round the end at z = -460, up the side at x = -60
        // and round the end at z = 460. They lie 2.5 m apart on the straights and 0.04 * 60 = 2.4
        // m on the curves. Each stretch stops short of its end, which the next stretch supplies as
        // its first point, so no point is doubled.
        var pts = new List<Vector3>();
        const float half = 400f;
        const float r = 60f;
        for (var z = half; z > -half; z -= 2.5f)
        {
            pts.Add(new Vector3(r, 0f, z));
        }

        for (var a = 0f; a < MathF.PI; a += 0.04f)
        {
            pts.Add(new Vector3(r * MathF.Cos(a), 0f, -half - (r * MathF.Sin(a))));
        }

        for (var z = -half; z < half; z += 2.5f)
        {
            pts.Add(new Vector3(-r, 0f, z));
        }

        for (var a = MathF.PI; a < MathF.Tau; a += 0.04f)
        {
            pts.Add(new Vector3(r * MathF.Cos(a), 0f, half - (r * MathF.Sin(a))));
        }

        // The long lane leaves a small gap between its last and first point. A second lane of two
        // points bridges it, and the lanes name each other as next, so cars circle without end.
        // The ids passed to Next match the positions in the network's array.
        var lane = new TrafficLane(0, pts, 13f);
        lane.Next.Add(1);
        var back = new TrafficLane(1, [pts[^1], pts[0]], 13f);
        back.Next.Add(0);
        return new TrafficNetwork([lane, back], []);
    }

    private static void Place(GameObject car, TrafficNetwork network, int id, float along)
    {
        // Takes the lane point whose distance along the lane is nearest to the wanted one. The
        // last point is left out of the search, so that a point always follows the chosen one to
        // give a direction.
        var lane = network.Lanes[0];
        var index = Enumerable.Range(0, lane.Points.Length - 1).MinBy(i => MathF.Abs(lane.DistanceAt(i) - along));
        car.GetComponent<TrafficNavigation>()!.Place(network, id, 0, index, id);
        var d = lane.Direction(index);
        var props = car.GetComponent<TrafficCarProperties>()!;
        // At zero yaw a car faces -Z, hence the negated components. On the first straight the
        // direction is (0, 0, -1) and the yaw is 0; for +X it is -90 degrees. RideHeight lifts the
        // car from the lane's surface.
        car.Transform.SetPositionAndRotation(lane.Points[index] + new Vector3(0f, props.RideHeight, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-d.X, -d.Z)));
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle value. NaN stands for no
    /// samples, as when the city drive never had 30 cars out.
    /// </summary>
    private static double Median(List<double> xs)
    {
        if (xs.Count == 0)
        {
            return double.NaN;
        }

        xs.Sort();
        return xs[xs.Count / 2];
    }
}
