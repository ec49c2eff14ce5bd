using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Roads;
using Roamer.Engine.Core;
using Roamer.Engine.Traffic;

namespace Roamer.Content.Traffic;

/// <summary>
/// A headless drive for checking the lane traffic: a stand-in for the player's car follows random routes over the
/// road graph (in the city unless told otherwise) or waits at one place, while the spawner keeps lane cars around
/// it; each step counts cars that touch, cars off the asphalt, cars stuck, and the pool's size. The caller owns the
/// host and steps it.
/// </summary>
public sealed class TrafficDriveSimulation
{
    private readonly RoadGraph roads;
    private readonly Random random;
    private readonly HashSet<(int, int)> touching = new();
    private readonly HashSet<(int, int)> touchingNow = new();
    private readonly HashSet<int> stuckCars = new();
    private readonly HashSet<GameObject> offRoadCars = new();
    private readonly List<Vector3> focusPath = new();
    private int focusIndex;
    private float checkClock;
    private readonly MapRect driveArea;
    private readonly IReadOnlyList<int>? tour;
    private int tourIndex;
    private int frame;

    /// <summary>A drive through the city's lanes with one density class everywhere.</summary>
    public TrafficDriveSimulation(MapData map, int maxCars = 60, int poolSize = 60, int seed = 3, TrafficDensity density = TrafficDensity.Dense)
        : this(map, LaneNetworkBuilder.Build(map?.Roads ?? throw new ArgumentNullException(nameof(map)), MapRegions.City), _ => density, MapRegions.City, maxCars, poolSize, seed)
    {
    }

    /// <summary>
    /// A drive over <paramref name="network"/>: the stand-in drives random routes between crossings inside
    /// <paramref name="driveArea"/>, or with a <paramref name="tour"/> from its first road node to each next one in
    /// turn, over and over (for country roads, which have few crossings).
    /// </summary>
    public TrafficDriveSimulation(MapData map, TrafficNetwork network, Func<Vector3, TrafficDensity> densityAt, MapRect driveArea, int maxCars = 60, int poolSize = 60, int seed = 3, IReadOnlyList<int>? tour = null)
    {
        ArgumentNullException.ThrowIfNull(map);
        roads = map.Roads;
        random = new Random(seed);
        this.driveArea = driveArea;
        this.tour = tour is { Count: >= 2 } ? tour : null;
        Network = network;
        Focus = new GameObject("PlayerStandIn") { Tag = "Player" };
        var inner = driveArea.Inflate(-300f);
        var start = this.tour is not null ? roads.Nodes[this.tour[0]] : roads.Nodes.Where(n => n.Degree >= 3 && inner.Contains(n.Position)).OrderBy(n => n.Id).First();
        Focus.Transform.Position = start.Position;
        lastNode = start.Id;
        var spawnerObject = LaneTrafficSpawnerTemplate.Build(Network, densityAt, seed);
        Spawner = spawnerObject.GetComponent<TrafficSpawner>()!;
        Spawner.MaxCars = maxCars;
        Spawner.PoolSize = poolSize;
        Spawner.Focus = () => Focus.Transform;
        spawnerObject.SetActive(true);
    }

    private int lastNode;

    public TrafficNetwork Network { get; }

    public GameObject Focus { get; }

    public TrafficSpawner Spawner { get; }

    /// <summary>Speed of the stand-in for the player, m/s; 0 keeps it where it is.</summary>
    public float FocusSpeed { get; set; } = 11f;

    /// <summary>Stops the stand-in at <paramref name="position"/>, facing along <paramref name="heading"/>.</summary>
    public void Park(Vector3 position, Vector3 heading)
    {
        FocusSpeed = 0f;
        Focus.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-heading.X, -heading.Z)));
    }

    /// <summary>Active cars moving faster than <paramref name="minSpeed"/> within <paramref name="radius"/> of a point (flat).</summary>
    public int MovingCarsNear(Vector3 point, float radius, float minSpeed = 1f)
    {
        var count = 0;
        foreach (var ai in Spawner.ActiveCars)
        {
            var d = ai.Transform.Position - point;
            if ((d.X * d.X) + (d.Z * d.Z) <= radius * radius && MathF.Abs(ai.Speed) > minSpeed)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Active cars within <paramref name="radius"/> of a point (flat), moving or not.</summary>
    public int CarsNear(Vector3 point, float radius) => Spawner.ActiveCars.Count(ai =>
        new Vector2(ai.Transform.Position.X - point.X, ai.Transform.Position.Z - point.Z).Length() <= radius);

    /// <summary>Pairs of cars that touched (each pair once per contact).</summary>
    public int Collisions { get; private set; }

    public int StuckCars => stuckCars.Count;

    public int OffRoadCars => offRoadCars.Count;

    /// <summary>Most cars the pool held (active and waiting) at any check.</summary>
    public int MaxPoolUse { get; private set; }

    public int MaxActive { get; private set; }

    public double ActiveCarFrames { get; private set; }

    public int Frames => frame;

    /// <summary>Moves the focus and takes the counts; call once per host frame, after stepping it.</summary>
    public void AfterFrame(float dt)
    {
        frame++;
        MoveFocus(dt);
        var cars = Spawner.ActiveCars;
        ActiveCarFrames += cars.Count;
        MaxActive = Math.Max(MaxActive, cars.Count);
        MaxPoolUse = Math.Max(MaxPoolUse, cars.Count + Spawner.PoolCount);
        if (frame % 2 == 0)
        {
            CountTouching(cars);
        }

        checkClock += dt;
        if (checkClock < 0.5f)
        {
            return;
        }

        checkClock = 0f;
        foreach (var ai in cars)
        {
            if (ai.StoppedTime > 30f)
            {
                stuckCars.Add(ai.Navigation?.CarId ?? 0);
            }

            var p = ai.Transform.Position;
            // The map's connector curves round the corners of a crossing a little inside its drawn asphalt, so a car
            // counts as off the road only when it has also left its own lane's path.
            var leftPath = ai.Navigation is { } nav && nav.DistanceFromPath(p + (ai.Transform.Forward * ai.GetComponent<TrafficCarProperties>()!.TrackingLead)) > 1.2f;
            if (leftPath && !roads.IsOnRoad(p) && offRoadCars.Add(ai.GameObject))
            {
                OffRoadLog.Add($"{frame}: {Describe(ai)}");
            }
        }
    }

    private void CountTouching(IReadOnlyList<TrafficAI> cars)
    {
        touchingNow.Clear();
        for (var i = 0; i < cars.Count; i++)
        {
            var pa = cars[i].GetComponent<TrafficCarProperties>()!;
            for (var j = i + 1; j < cars.Count; j++)
            {
                var pb = cars[j].GetComponent<TrafficCarProperties>()!;
                if (TrafficFootprint.Overlaps(cars[i].Transform, pa, cars[j].Transform, pb, 0.15f))
                {
                    var a = cars[i].Navigation!.CarId;
                    var b = cars[j].Navigation!.CarId;
                    var key = a < b ? (a, b) : (b, a);
                    touchingNow.Add(key);
                    if (!touching.Contains(key))
                    {
                        Collisions++;
                        CollisionLog.Add($"{frame}: {Describe(cars[i])} / {Describe(cars[j])}");
                    }
                }
            }
        }

        touching.Clear();
        touching.UnionWith(touchingNow);
    }

    /// <summary>Where each counted contact happened, for reading a failed run.</summary>
    public List<string> CollisionLog { get; } = new();

    /// <summary>Where each car first found off the asphalt was.</summary>
    public List<string> OffRoadLog { get; } = new();

    private string Describe(TrafficAI ai)
    {
        var nav = ai.Navigation!;
        var lane = nav.Network!.Lanes[nav.Points[nav.CurrentIndex].Lane];
        return $"{ai.Name}#{nav.CarId} at {ai.Transform.Position} lane {lane.Id}{(lane.IsConnector ? " (" + lane.Turn + ")" : string.Empty)} v={ai.Speed:0.0} j={lane.Junction}/{lane.Approach} next=[{string.Join(",", lane.Next)}] along={nav.Along:0.0}/{lane.Length:0.0} free={ai.FreeDistance:0.0} light={ai.HeldByLight} fwd={ai.Transform.Forward}";
    }

    private void MoveFocus(float dt)
    {
        var step = FocusSpeed * dt;
        if (step <= 0f)
        {
            return;
        }

        while (step > 0f)
        {
            if (focusIndex >= focusPath.Count)
            {
                PlanFocus();
                if (focusPath.Count == 0)
                {
                    return;
                }
            }

            var target = focusPath[focusIndex];
            var at = Focus.Transform.Position;
            var to = target - at;
            var d = to.Length();
            if (d <= step)
            {
                Focus.Transform.Position = target;
                step -= d;
                focusIndex++;
                continue;
            }

            var dir = to / d;
            var flat = new Vector3(dir.X, 0f, dir.Z);
            var rot = flat.LengthSquared() > 1e-6f ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-flat.X, -flat.Z)) : Focus.Transform.Rotation;
            Focus.Transform.SetPositionAndRotation(at + (dir * step), rot);
            step = 0f;
        }
    }

    private void PlanFocus()
    {
        focusPath.Clear();
        focusIndex = 0;
        var area = driveArea.Inflate(-200f);
        var from = roads.Nodes[lastNode].Position;
        var candidates = tour is not null
            ? [roads.Nodes[tour[++tourIndex % tour.Count]]]
            : roads.Nodes.Where(n => n.Degree >= 3 && area.Contains(n.Position) && Vector3.Distance(n.Position, from) > 300f).ToList();
        if (candidates.Count == 0)
        {
            return;
        }

        var goal = candidates[random.Next(candidates.Count)].Id;
        var route = roads.Route(lastNode, goal);
        for (var i = 1; i < route.Count; i++)
        {
            var edge = roads.Edges.First(e => (e.From == route[i - 1] && e.To == route[i]) || (e.To == route[i - 1] && e.From == route[i]));
            var pts = edge.From == route[i - 1] ? edge.Points : edge.Points.Reverse().ToList();
            focusPath.AddRange(pts);
        }

        lastNode = goal;
    }
}
