using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Traffic;

/// <summary>
/// Keeps lane cars around a focus (the player): spawns them on free lane points out of the focus's view, removes the
/// ones that drove too far, reached a dead end or stood stuck out of sight, and keeps them all under an object named
/// <see cref="ContainerName"/>. Cars come from a fixed-size pool. Destroying the spawner removes its cars.
/// </summary>
public sealed partial class TrafficSpawner : Behaviour
{
    public const string ContainerName = "TrafficCarsContainer";

    private static int nextCarId;
    private readonly List<GameObject> pool = new();
    private readonly List<TrafficAI> active = new();
    private readonly List<(int Lane, int Point)> places = new();
    private Random random = new(7);
    private float placesAge = float.MaxValue;
    private GameObject? container;
    private Physics.BoxCollider? focusBox;

    /// <summary>The lanes to drive; without it the spawner waits.</summary>
    public TrafficNetwork? Network { get; set; }

    /// <summary>Builds car <c>variant</c> (inactive) under the given parent; the spawner owns it from then on.</summary>
    public Func<int, Transform, GameObject>? CarFactory { get; set; }

    public int VariantCount { get; set; } = 1;

    /// <summary>Where the player is; asked each frame. Defaults to the object tagged "Player".</summary>
    public Func<Transform?> Focus { get; set; } = () => GameObject.FindWithTag("Player")?.Transform;

    /// <summary>The direction the player looks; defaults to the focus's forward.</summary>
    public Func<Vector3>? ViewDirection { get; set; }

    /// <summary>Density class at a place (by zone).</summary>
    public Func<Vector3, TrafficDensity> DensityAt { get; set; } = _ => TrafficDensity.Normal;

    /// <summary>Share of cars for the time of day, 0…1 (fewer at night).</summary>
    public float TimeOfDayFactor { get; set; } = 1f;

    /// <summary>Cars wanted around the focus in a dense zone by day.</summary>
    public int MaxCars { get; set; } = 60;

    /// <summary>Cars the pool ever holds, active or not.</summary>
    public int PoolSize { get; set; } = 60;

    /// <summary>Nearest a new car is placed, metres (out of view only).</summary>
    public float SpawnMinRadius { get; set; } = 40f;

    /// <summary>Farthest a new car is placed where the player does not look.</summary>
    public float SpawnMaxRadius { get; set; } = 140f;

    /// <summary>Cars out of view farther than this are taken back.</summary>
    public float DespawnRadius { get; set; } = 150f;

    /// <summary>Inside the view cone no car appears nearer than this: it comes out beyond sight.</summary>
    public float ViewDistance { get; set; } = 150f;

    /// <summary>Farthest a new car is placed inside the view cone (beyond <see cref="ViewDistance"/>).</summary>
    public float FarSpawnRadius { get; set; } = 170f;

    /// <summary>Cars in view are kept up to this distance, so they do not vanish on screen just past the despawn radius.</summary>
    public float ViewDespawnRadius { get; set; } = 185f;

    public float ViewHalfAngle { get; set; } = 65f;

    /// <summary>A car standing this long where the player cannot see it is taken back.</summary>
    public float StuckRecycleSeconds { get; set; } = 25f;

    /// <summary>A car standing in a queue this long where the player cannot see it is taken back too.</summary>
    public float QueueRecycleSeconds { get; set; } = 6f;

    public int SpawnsPerFrame { get; set; } = 2;

    /// <summary>Places tried per frame; most fail on view or clearance.</summary>
    public int SpawnAttemptsPerFrame { get; set; } = 24;

    /// <summary>Runs the network's lights; off when several spawners share one network and another one runs them.</summary>
    public bool RunsNetworkClock { get; set; } = true;

    public int Seed { get; set; } = 7;

    /// <summary>Whether lane cars treat the focus's body (the player's car) as an obstacle and stop before it.</summary>
    public bool FocusBlocksLanes { get; set; } = true;

    public IReadOnlyList<TrafficAI> ActiveCars => active;

    public int PoolCount => pool.Count;

    public int SpawnedTotal { get; private set; }

    public int RemovedTotal { get; private set; }

    public GameObject? Container => container;

    /// <summary>Raised after a car is placed and switched on (the car, its start speed).</summary>
    public event Action<GameObject, float>? CarSpawned;

    /// <summary>Raised before a car goes back to the pool.</summary>
    public event Action<GameObject>? CarRemoved;

    /// <summary>Cars wanted now at the focus.</summary>
    public int TargetCount(Vector3 focus) =>
        (int)MathF.Round(MaxCars * TrafficDensityClass.For(DensityAt(focus)).Share * Math.Clamp(TimeOfDayFactor, 0f, 1f));

    protected override void Start()
    {
        random = new Random(Seed);
        EnsureContainer();
    }

    protected override void Update()
    {
        if (RunsNetworkClock)
        {
            Network?.Advance(Time.DeltaTime);
        }

        Tick(Time.DeltaTime);
    }

    /// <summary>One frame of spawning and removing.</summary>
    public void Tick(float dt)
    {
        var focus = Focus();
        if (Network is null || CarFactory is null || focus is null || !EngineObject.IsAlive(focus))
        {
            return;
        }

        EnsureContainer();
        MarkFocusOnLanes(focus);
        var centre = focus.Position;
        var view = ViewDirection?.Invoke() ?? focus.Forward;
        RemoveFar(centre, view);
        var target = Math.Min(TargetCount(centre), PoolSize);
        placesAge += dt;
        if (active.Count > target)
        {
            // Into a quieter zone, or night fell: thin out where the player does not look.
            TrimOne(centre, view);
        }

        if (active.Count >= target)
        {
            return;
        }

        if (placesAge > 0.5f)
        {
            Network.SpawnPlaces(centre, SpawnMinRadius, Math.Max(SpawnMaxRadius, FarSpawnRadius), places);
            placesAge = 0f;
        }

        var spawned = 0;
        for (var n = 0; n < SpawnAttemptsPerFrame && spawned < SpawnsPerFrame && active.Count < target && places.Count > 0; n++)
        {
            spawned += TrySpawn(centre, view, places[random.Next(places.Count)]) ? 1 : 0;
        }
    }

    /// <summary>
    /// Puts the focus's body box (the player's car) among the network's obstacles, so lane cars stop before it;
    /// a focus without a box (a camera) blocks nothing.
    /// </summary>
    private void MarkFocusOnLanes(Transform focus)
    {
        Network!.Obstacles.Clear();
        if (!FocusBlocksLanes)
        {
            return;
        }

        if (focusBox is null || !EngineObject.IsAlive(focusBox) || focusBox.Transform != focus)
        {
            focusBox = focus.GameObject.GetComponent<Physics.BoxCollider>();
        }

        if (focusBox is null || !focusBox.Enabled)
        {
            return;
        }

        var half = focusBox.Size * 0.5f;
        Network.Obstacles.Add(new TrafficObstacle(focus.TransformPoint(focusBox.Center), focus.Forward, half.X, half.Z));
    }

    /// <summary>Takes every car back at once (traffic switched off).</summary>
    public void RemoveAll()
    {
        for (var i = active.Count - 1; i >= 0; i--)
        {
            Recycle(i);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var ai in active)
        {
            ai.Navigation?.UnreserveAll(true);
        }

        active.Clear();
        pool.Clear();
        if (container is not null && EngineObject.IsAlive(container))
        {
            EngineObject.Destroy(container);
        }
    }

    private void EnsureContainer()
    {
        if (container is not null && EngineObject.IsAlive(container) && !container.IsDestroyPending)
        {
            return;
        }

        // Someone removed the container (and the cars in it): start over with an empty pool.
        foreach (var ai in active)
        {
            ai.Navigation?.UnreserveAll(true);
        }

        active.Clear();
        pool.Clear();
        container = new GameObject(ContainerName);
    }
}
