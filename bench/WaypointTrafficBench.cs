/*
 * Boots the game headless into traffic mode, carries the player's car along random city routes and
 * watches the pool cars around it. Run goes through the loading scene, the menu and the game scene
 * in turn, and gives up with exit code 1 if one of them does not come up. ScriptedPlayer moves the
 * car before each host step, while a TouchCounter on each pool car collects contacts during the
 * step. A second, shorter drive with the traffic off gives the baseline for the cost per car. The
 * edition and the preference stores are process-wide, so the finally block puts them back.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Roamer.Content;
using Roamer.Content.Map;
using Roamer.Content.Traffic;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Scenes;
using Roamer.Engine.Storage;
using Roamer.Game.Shell;
using Roamer.Game.World.Traffic.Waypoint;

namespace Roamer.Bench;

/// <summary>
/// The waypoint traffic, headless, in an old-traffic edition's traffic mode on the real map: the player's car is
/// moved along routes through the city at town speed while the pool cars spawn, drive and despawn around it.
/// Prints game seconds per wall second, the cars out (peak, mean, pool size), touches between pool cars, cars
/// standing still for more than 30 s, cars seen off the road, and the cost of one car per frame (the median frame
/// with traffic against the same drive with the traffic switched off, per car out). With WAYPOINT_TOUCHES set, each
/// touch is listed with the two cars' headings, speeds and whether they were at a crossing.
/// </summary>
public sealed class WaypointTrafficBench : IBenchCommand
{
    /// <summary>
    /// Metres per second, about 43 km/h; ten minutes of driving cover 7.2 km.
    /// </summary>
    private const float PlayerSpeed = 12f;

    public string Name => "waypointtraffic";

    public string Description => "waypoint traffic on the map: ten game minutes, game s per wall s, cars out, touches, stuck and off-road cars, per-car cost";

    public int Run(string[] args)
    {
        var minutes = args.Length > 0 && float.TryParse(args[0], CultureInfo.InvariantCulture, out var m) ? m : 10f;
        var saveFolder = Path.Combine(Path.GetTempPath(), "roamer-bench-waypoints-" + Guid.NewGuid().ToString("N"));
        // A fresh folder keeps the benchmark away from real saves. The stores and the edition are
        // set before the host boots, so the game starts up with them.
        PreferenceStores.Open(saveFolder);
        LaunchSettings.Edition = "Dunmarsh";
        try
        {
            // Runs before the main host exists, as it creates and disposes a host of its own.
            BuildCost();
            using var host = new HeadlessHost();
            GameContent.Register(host.Context);
            host.Boot(Manager.SCENE_LOADING);
            if (!host.StepUntil(() => SceneManager.GetActiveScene().BuildIndex == Manager.SCENE_MENU, 900))
            {
                Console.Error.WriteLine("waypointtraffic: the menu never came up");
                return 1;
            }

            // Set between the menu and the game scene, so the scene is loaded with traffic mode
            // already chosen.
            Manager.Instance!.gameMode = Manager.GameMode.Traffic;
            SceneManager.LoadScene(Manager.SCENE_GAME);
            if (!host.StepUntil(() => Manager.Instance?.gameLogic is { IsCarReady: true }, 900))
            {
                Console.Error.WriteLine("waypointtraffic: the car never came up");
                return 1;
            }

            var session = Manager.Instance.gameLogic!;
            var pool = session.instanceTraffic?.Pool;
            if (pool is null)
            {
                Console.Error.WriteLine("waypointtraffic: the scene has no waypoint traffic");
                return 1;
            }

            // The counters go on every car of the pool, including those not yet out, since a car
            // may be sent out at any later moment. Touches during the 3 s of settling below count
            // too.
            var counters = pool.aiCarsInstantiated.Select(c => c!.AddComponent<TouchCounter>()).ToList();
            var player = new ScriptedPlayer(session.instantiatedCar!, MapContent.Map.Roads);
            host.StepSeconds(3f);

            var frames = (int)(minutes * 60f / host.FrameDelta);
            var frameTimes = new List<double>(frames);
            var stillFor = new Dictionary<CarController, float>();
            var stuck = new HashSet<CarController>();
            var offRoad = new HashSet<CarController>();
            var fallen = 0;
            var activeSum = 0L;
            var peak = 0;
            var clock = Stopwatch.StartNew();
            var frameClock = new Stopwatch();
            for (var frame = 0; frame < frames; frame++)
            {
                // The player moves before the clock restarts, so the samples hold the cost of the
                // host's step and not that of the scripted drive.
                player.Advance(host.FrameDelta);
                frameClock.Restart();
                host.Step();
                frameTimes.Add(frameClock.Elapsed.TotalMilliseconds);
                var active = 0;
                foreach (var go in pool.aiCarsInstantiated)
                {
                    if (!go!.ActiveSelf)
                    {
                        continue;
                    }

                    active++;
                    var car = go.GetComponent<CarController>()!;
                    // Parked cars (nowhere to go) stand still on purpose.
                    var still = car.next_point is not null && car.speed < 1f;
                    // Adds up an unbroken standstill: one frame at speed 1 or more, or without a
                    // next point, sets the time back to zero.
                    stillFor[car] = still ? stillFor.GetValueOrDefault(car) + host.FrameDelta : 0f;
                    if (stillFor[car] > 30f)
                    {
                        // A set, so a car that gets stuck several times in the run is counted
                        // once.
                        stuck.Add(car);
                    }

                    // The road lookup is made on every 30th frame only, which is enough to notice
                    // a car that has left the road.
                    if (frame % 30 == 0)
                    {
                        var hit = MapContent.Map.Roads.Locate(go.Transform.Position);
                        // The order of the conditions matters: Add is true only the first time, so
                        // a car is reported once, and it runs before the variable is read, so the
                        // car is counted even when nothing is printed.
                        if (car.next_point is not null && !hit.OnRoad && offRoad.Add(car) && Environment.GetEnvironmentVariable("WAYPOINT_TOUCHES") is not null)
                        {
                            Console.WriteLine($"off the road t={Time.GameTime:0} {Describe(car)}");
                        }

                        // Counts sightings, not cars: one that stays more than 3 m below the road
                        // for ten checks adds ten.
                        if (go.Transform.Position.Y < hit.CentrePoint.Y - 3f)
                        {
                            fallen++;
                        }
                    }
                }

                activeSum += active;
                peak = Math.Max(peak, active);
            }

            clock.Stop();
            var gameSeconds = frames * host.FrameDelta;
            var mean = (double)activeSum / frames;
            var withTraffic = Median(frameTimes);
            // Read before the baseline drive, which moves the same player on and would add to the
            // distance.
            var driven = player.Driven;

            // The same kind of drive with the traffic switched off as a challenge would.
            session.trafficModeInstantiater!.SetActive(false);
            session.instanceTraffic!.trafficTemplate!.SetActive(false);
            session.carsParent!.SetActive(false);
            var baseline = new List<double>();
            // At most 7200 frames, and never more than the main run had. The player carries on
            // from where it stopped.
            for (var frame = 0; frame < Math.Min(frames, 60 * 120); frame++)
            {
                player.Advance(host.FrameDelta);
                frameClock.Restart();
                host.Step();
                baseline.Add(frameClock.Elapsed.TotalMilliseconds);
            }

            var without = Median(baseline);
            // The extra time of a median frame, shared among the mean number of cars out. For
            // example, 5 ms against 2 ms with 30 cars gives 100 us per car. With no cars out the
            // figure is 0.
            var perCarUs = mean > 0 ? (withTraffic - without) * 1000.0 / mean : 0;
            // A contact between two pool cars is counted by both of them, so the sums are halved.
            var touches = counters.Sum(c => c.Touches) / 2;
            var incidents = counters.Sum(c => c.Incidents) / 2;
            Console.WriteLine($"waypointtraffic: {gameSeconds:0} game s in {clock.Elapsed.TotalSeconds:0.0} wall s = {gameSeconds / clock.Elapsed.TotalSeconds:0.0} game s per wall s");
            Console.WriteLine($"  cars out: peak {peak}, mean {mean:0.0}, pool {pool.maxCars}; player drove {driven / 1000f:0.0} km");
            Console.WriteLine($"  touches between pool cars {touches} in {incidents} incidents (target 0), cars still > 30 s {stuck.Count}, cars seen off the road {offRoad.Count}, seen below the road {fallen}");
            Console.WriteLine($"  {EngineObject.FindObjectsOfType<TrafficWaypoint>().Count} waypoints, {EngineObject.FindObjectsOfType<SpawnCarParked>(includeInactive: true).Count} parking spots, {EngineObject.FindObjectsOfType<Crossing>().Count} crossings, {EngineObject.FindObjectsOfType<Semaphore>().Count} lights");
            Console.WriteLine($"  median frame {withTraffic:0.000} ms with traffic, {without:0.000} ms without: {perCarUs:0.0} us per car out per frame");
            return 0;
        }
        finally
        {
            LaunchSettings.Edition = null;
            // The stores are closed before their folder is deleted. The host has already been
            // disposed by then, on leaving the try block.
            PreferenceStores.Close();
            try
            {
                Directory.Delete(saveFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>How long laying the city's waypoint traffic objects takes (one slice of the scene's build), map already generated.</summary>
    private static void BuildCost()
    {
        using var host = new HeadlessHost();
        // Fetching the roads here, ahead of the clock, keeps the map's generation out of the build
        // times.
        var roads = MapContent.Map.Roads;
        var times = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            var clock = Stopwatch.StartNew();
            var starter = WaypointTrafficScene.Build(roads, MapRegions.City);
            times.Add(clock.Elapsed.TotalMilliseconds);
            // One frame lets the new objects run before they are removed.
            host.Step();
            // Two of the four roots are looked up by name, so the objects of one round have to be
            // gone before the next round builds its own under the same names. The step after the
            // loop serves that end.
            foreach (var root in new[] { starter.GameObject, starter.trafficTemplate!, GameObject.Find(WaypointNetworkBuilder.RootName)!, GameObject.Find(AIContoller.CarsParentName)! })
            {
                EngineObject.Destroy(root);
            }

            host.Step();
        }

        Console.WriteLine($"waypointtraffic: the city's waypoint objects are built in {times.Min():0} ms (first {times[0]:0} ms)");
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order, and takes the upper middle value; an
    /// empty list gives 0.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    /// <summary>Counts the times this pool car starts touching another pool car.</summary>
    private sealed class TouchCounter : Behaviour
    {
        /// <summary>
        /// Game time of the latest touch with each other car. Entries outlive a car's return to the
        /// pool, so the 10 s rule also spans two outings.
        /// </summary>
        private readonly Dictionary<GameObject, float> lastTouch = new();

        /// <summary>
        /// The car's last 14 states, taken every 10 frames: about 2.3 s at 60 frames a second. It
        /// stays empty unless WAYPOINT_TOUCHES is set.
        /// </summary>
        private readonly Queue<string> trail = new();

        public int Touches { get; private set; }

        protected override void Update()
        {
            // With the variable set, the text is put together inside the timed host step, so the
            // frame costs of such a run include it and do not compare with those of a plain run.
            if (Time.FrameCount % 10 != 0 || Environment.GetEnvironmentVariable("WAYPOINT_TOUCHES") is null)
            {
                return;
            }

            var c = GetComponent<CarController>()!;
            trail.Enqueue(FormattableString.Invariant($"t={Time.GameTime:0.00} sp {c.speed:0} ev {c.steerEvent:0} tgt {c.targetAngle:0} brake {c.brake} | {Describe(c)}"));
            while (trail.Count > 14)
            {
                trail.Dequeue();
            }
        }

        /// <summary>
        /// A pool car is reused, so its trail is dropped when it goes in; otherwise a later touch
        /// would show states from an earlier outing.
        /// </summary>
        protected override void OnDisable() => trail.Clear();

        /// <summary>Touches with a car this one had not touched in the 10 s before: one per incident.</summary>
        public int Incidents { get; private set; }

        protected override void OnCollisionEnter(Collision collision)
        {
            // The collider may sit on a child object, hence the search through the parents.
            // Contacts with objects that have no CarController above them, and with the car's own
            // parts, are ignored.
            if (collision.Collider.GetComponentInParent<CarController>() is { } other && other.GameObject != GameObject)
            {
                Touches++;
                // The time is renewed on every touch, so the 10 s run from the latest one. Touches
                // at 0, 8 and 16 s are a single incident, while touches at 0 and 11 s are two.
                if (!lastTouch.TryGetValue(other.GameObject, out var last) || Time.GameTime - last > 10f)
                {
                    Incidents++;
                }

                lastTouch[other.GameObject] = Time.GameTime;
                if (Environment.GetEnvironmentVariable("WAYPOINT_TOUCHES") is not null)
                {
                    var me = GetComponent<CarController>()!;
                    // The heading dot is near 1 for cars going the same way, near -1 for head-on
                    // and near 0 for crossing paths. The other value is metres along this car's
                    // heading, negative when the other car is behind.
                    var dot = Vector3.Dot(me.Transform.Forward, other.Transform.Forward);
                    var ahead = Vector3.Dot(other.Transform.Position - me.Transform.Position, me.Transform.Forward);
                    Console.WriteLine($"touch {me.Name}/{other.Name} heading dot {dot:0.00} other ahead {ahead:0.0} speeds {me.speed:0}/{other.speed:0} at {Where(me)}/{Where(other)} t={Time.GameTime:0}");
                    Console.WriteLine($"    {Describe(me)}");
                    Console.WriteLine($"    {Describe(other)}");
                    // A first touch leaves last at 0, and && binds tighter than ||. The trails are
                    // thus printed for a first touch or after more than 10 s without one, which
                    // are the cases counted as incidents.
                    if (Incidents > 0 && lastTouch.Count > 0 && Time.GameTime - last > 10f || last == 0f)
                    {
                        foreach (var line in trail)
                        {
                            Console.WriteLine($"      {line}");
                        }

                        // Lines marked O come from the other car, which has a counter of its own
                        // because the whole pool was given one.
                        foreach (var line in other.GetComponent<TouchCounter>()!.trail)
                        {
                            Console.WriteLine($"      O {line}");
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Sums up a car for the log: the nearest other active vehicle, its place and heading, its
    /// position on the road and its waypoints. The search goes over all vehicles in the scene, so
    /// it is meant for single lines and not for each frame.
    /// </summary>
    private static string Describe(CarController c)
    {
        var p = c.Transform.Position;
        var hit = MapContent.Map.Roads.Locate(p);
        var f = c.Transform.Forward;
        // Distances are measured from the front sensor, or from the car's own position if it has
        // none.
        var nose = c.hitFront?.Position ?? p;
        var near = EngineObject.FindObjectsOfType<Roamer.Engine.Vehicles.VehicleController>()
            .Where(v => v.GameObject != c.GameObject && v.GameObject.ActiveInHierarchy)
            .MinBy(v => Vector3.Distance(v.Transform.Position, nose));
        var nearText = near is null ? "-" : FormattableString.Invariant($"{near.Name} {Vector3.Distance(near.Transform.Position, nose):0.0} at ({near.Transform.Position.X:0.0},{near.Transform.Position.Z:0.0})");
        return FormattableString.Invariant($"near {nearText} | {c.Name} at ({p.X:0.0},{p.Z:0.0}) fwd ({f.X:0.00},{f.Z:0.00}) lateral {hit.Lateral:0.0} junction {hit.Junction} way {c.wayMove} statue '{c.myStatue}' cur {PointName(c.currentPoint)} next {PointName(c.next_point)} prev {PointName(c.wayPoint2)} steer {c.steer:0.00} ahead {c.CarAheadDistance:0.0}");
    }

    private static string PointName(Transform? t) =>
        t is null ? "-" : FormattableString.Invariant($"{t.Parent?.Name}/{t.GameObject.Name}({t.Position.X:0},{t.Position.Z:0})");

    /// <summary>
    /// Two letters, for the current and the next point: X is a crossing, w a plain waypoint and -
    /// no next point. So wX is a car on its way to a crossing. A missing current point also shows
    /// as w.
    /// </summary>
    private static string Where(CarController c) =>
        (c.currentPoint?.GetComponent<Crossing>() is not null ? "X" : "w") + (c.next_point?.GetComponent<Crossing>() is not null ? "X" : c.next_point is null ? "-" : "w");

    /// <summary>Carries the player's car, kinematic, along the right-hand side of routes between random city crossings.</summary>
    private sealed class ScriptedPlayer
    {
        private readonly GameObject car;
        private readonly Roamer.Content.Map.Roads.RoadGraph roads;
        private readonly List<int> cityNodes;
        /// <summary>
        /// The fixed seed makes the sequence of goals the same in every run, so that results can be
        /// compared.
        /// </summary>
        private readonly Random random = new(4);
        private readonly List<Vector3> line = new();
        /// <summary>
        /// The crossing where the current route ends and the next one starts.
        /// </summary>
        private int node;
        /// <summary>
        /// Index of the point in line that the car has passed last; along is the distance in metres
        /// it has gone from there towards the next point.
        /// </summary>
        private int segment;
        private float along;

        public ScriptedPlayer(GameObject car, Roamer.Content.Map.Roads.RoadGraph roads)
        {
            this.car = car;
            this.roads = roads;
            // Only nodes with three or more edges inside the city count as crossings; they serve
            // as the starting point and as goals.
            cityNodes = roads.Nodes.Where(n => n.Degree >= 3 && MapRegions.City.Contains(n.Position)).Select(n => n.Id).ToList();
            node = cityNodes.MinBy(n => Vector3.Distance(roads.Nodes[n].Position, car.Transform.Position));
            if (car.GetComponent<Rigidbody>() is { } body)
            {
                // Kinematic, so that physics does not push the car off the poses that Advance
                // gives it.
                body.IsKinematic = true;
            }

            NextRoute();
        }

        public float Driven { get; private set; }

        /// <summary>
        /// Uses up the frame's distance segment by segment. With 0.2 m to go and 0.1 m left in the
        /// segment, the first pass takes 0.1 m and moves to the next segment, and the second pass
        /// sets the pose 0.1 m into it.
        /// </summary>
        public void Advance(float dt)
        {
            var step = PlayerSpeed * dt;
            while (step > 0f)
            {
                if (segment >= line.Count - 1)
                {
                    NextRoute();
                    // Without a new route the car stays where it is, and the next call tries
                    // again.
                    if (line.Count < 2)
                    {
                        return;
                    }
                }

                var a = line[segment];
                var b = line[segment + 1];
                var length = Vector3.Distance(a, b);
                // The strict comparison means that the segment has a length above zero here, so
                // the direction below can be normalised. Segments of zero length fall to the other
                // branch and are stepped over.
                if (along + step < length)
                {
                    along += step;
                    Driven += step;
                    step = 0f;
                }
                else
                {
                    step -= length - along;
                    Driven += length - along;
                    along = 0f;
                    segment++;
                    continue;
                }

                var d = Vector3.Normalize(b - a);
                var yaw = MapMath.YawFromDirection(d);
                car.Transform.SetPositionAndRotation(a + (d * along) + new Vector3(0f, 0.05f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            }
        }

        /// <summary>
        /// Replaces the line with a route from the current crossing to a random one. The goal may
        /// be the starting crossing itself or give too few points, so up to ten goals are tried
        /// until the line has at least two points, the least that make a segment.
        /// </summary>
        private void NextRoute()
        {
            line.Clear();
            segment = 0;
            along = 0f;
            for (var tries = 0; tries < 10 && line.Count < 2; tries++)
            {
                var goal = cityNodes[random.Next(cityNodes.Count)];
                var route = roads.Route(node, goal);
                for (var i = 0; i + 1 < route.Count; i++)
                {
                    var from = route[i];
                    var to = route[i + 1];
                    var edge = roads.Nodes[from].Edges.Select(e => roads.Edges[e]).First(e => e.Other(from) == to);
                    // An edge stores its points in one direction only, so they are reversed when
                    // it is driven from its far end.
                    var points = edge.From == from ? edge.Points : edge.Points.Reverse().ToList();
                    for (var p = 0; p + 1 < points.Count; p++)
                    {
                        var d = points[p + 1] - points[p];
                        d.Y = 0f;
                        // Points less than 1 cm apart on the ground give no usable direction and
                        // are skipped; 1e-4 is the square of 0.01 m.
                        if (d.LengthSquared() < 1e-4f)
                        {
                            continue;
                        }

                        // Moves the point to the right of the direction of travel. An edge's last
                        // point is not added: the next edge begins at the same node with an offset
                        // for its own direction, and the line cuts straight across the crossing
                        // between the two.
                        line.Add(points[p] + (MapMath.RightOf(Vector3.Normalize(d)) * CarController.TWO_WAYS_CENTER_DISTANCE));
                    }
                }

                if (route.Count > 0)
                {
                    // The next route has to start where this one ends, or the car would jump
                    // across the city.
                    node = route[^1];
                }
            }
        }
    }
}
