using System.Numerics;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Vehicles;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// A pool car of the waypoint traffic. Every frame it looks out with three sensor rays, follows its waypoints,
/// picks crossing exits at random, brakes at red waypoints and near the player, and goes back to the pool when it
/// is far from the player. It drives through the car's <see cref="VehicleController"/> (ray-cast wheels with their
/// own suspension and tyres), so the physics step only turns the wanted throttle, brake and steering into that
/// controller's inputs and keeps the gearbox figures for the engine sound.
/// </summary>
public sealed partial class CarController : Behaviour
{
    public enum CarMode
    {
        AICar = 0,
        Player = 1,
        Empty = 2,
    }

    public enum WayMove
    {
        Center = 1,
        Right = 2,
        Left = 3,
    }

    public enum JWheelDrive
    {
        Front = 0,
        Back = 1,
        All = 2,
    }

    public const float LOOK_AT_TIME = 0.25f;
    public const float TWO_WAYS_CENTER_DISTANCE = 2f;
    public const string WheelMissingMessage = "wheel not connected to script!";
    public const string NoAudioMessage = "No audio source, add one to the car with looping engine noise (but can be turned off";
    public const string CrossingLoopMessage = "La decision en los cruces ha tomado mas de 15 iteraciones, si esto ocurre con frecuencia hay que arreglarlo";
    private const string LookAtTimer = "LookAtNextPoint";

    public CarMode carMode = CarMode.AICar;
    public Transform? wheelFR_LOD0;
    public Transform? wheelFL_LOD0;
    public Transform? wheelRR_LOD0;
    public Transform? wheelRL_LOD0;
    public float maxSteerAngle = 30f;
    public float steerSpeed = 3f;
    public JWheelDrive wheelDrive = JWheelDrive.Back;

    /// <summary>Sensor points: the nose and the two front corners.</summary>
    public Transform? hitFront;
    public Transform? hitRight;
    public Transform? hitLeft;

    public float nextPointDistance = 5f;

    /// <summary>0 or 2: the car sets off along its path's "next" links; 1: along the "before" links.</summary>
    public int randomStart;

    public bool automatic = true;
    public float[] gears = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];
    public float shiftDownRPM = 1500f;
    public float shiftUpRPM = 2500f;
    public float idleRPM = 500f;
    public Vector3 shiftCentre = new(0f, -0.25f, 0f);

    /// <summary>When set, the car is only driven while this object is active.</summary>
    public GameObject? checkForActive;

    /// <summary>Aim offset to the right of a two-way road's points (the right-hand lane's centre), metres.</summary>
    public float twoWaysOffset = 2f * TWO_WAYS_CENTER_DISTANCE;

    /// <summary>Height of the car's origin above the road when it is placed on a spawn point, metres.</summary>
    public float spawnHeight;

    /// <summary>Speed held on open road, km/h.</summary>
    public float cruiseSpeed = 40f;

    /// <summary>Speed through a crossing, km/h.</summary>
    public float crossingSpeed = 22f;

    /// <summary>Braking the speed control plans with, m/s².</summary>
    public float comfortableBraking = 4.5f;

    public float speed;
    public float steer;
    public float accel;
    public bool brake;
    public float steerEvent;
    public float rotateSpeed = 1f;
    public float targetAngle;
    public int currentGear = 1;
    public float motorRPM;
    public float wantedRPM;
    public float shiftDelay;
    public float clearDistance = 110f;
    public Transform? next_point;
    public Transform? currentPoint;
    public Transform? wayPoint2;
    public string myStatue = string.Empty;
    public WayMove wayMove = WayMove.Center;
    public bool waysActive;
    public float sideLength;
    public float minSideLength = -0.5f;
    public float maxSideLength = 0.5f;

    /// <summary>The player's car, whose distance sends this car back to the pool.</summary>
    public Transform? player;

    private readonly Random random = new(5);
    private InstanceTraffic? instanceTraffic;
    private AIContoller? pool;
    private VehicleController? controller;
    private AudioSource? engineAudio;
    private TrafficWaypoint? startWaypoint;
    private bool lookedAt = true;

    /// <summary>Distance to the first car the middle sensor saw this frame, or infinity.</summary>
    public float CarAheadDistance { get; private set; } = float.PositiveInfinity;

    public VehicleController? Vehicle => controller;

    /// <summary>Whether the four wheels were found; a car without them does not drive.</summary>
    public bool WheelsConnected { get; private set; }

    protected override void Awake()
    {
        instanceTraffic = FindObjectOfType<InstanceTraffic>(includeInactive: true);
        pool = instanceTraffic?.Pool ?? AIContoller.Active;
        if (pool is not null)
        {
            minSideLength = pool.minSideLength;
            maxSideLength = pool.maxSideLength;
        }

        ChooseWay();
        player = PlayerCar();
        controller = GetComponent<VehicleController>();
        if (controller is not null)
        {
            // The traffic driver sets the throttle finely every step: a falling value is not a lift-off.
            controller.CutsDriveOnLift = false;
        }

        SetWheelParams();
        engineAudio = GetComponent<AudioSource>();
        if (engineAudio is null)
        {
            Log.Warning(NoAudioMessage);
        }
    }

    protected override void OnEnable()
    {
        player = PlayerCar() ?? player;
        pool ??= instanceTraffic?.Pool ?? AIContoller.Active;
        if (pool is not null)
        {
            pool.numCars++;
            clearDistance = pool.bigWaypointsDetectionArea;
        }

        CancelInvoke(LookAtTimer);
        ChooseWay();
        SetOff();
        lookedAt = carMode != CarMode.AICar || next_point is null;
        if (!lookedAt)
        {
            Invoke(LookAtTimer, LOOK_AT_TIME);
        }

        if (engineAudio is not null && engineAudio.Clip is not null && !engineAudio.IsPlaying)
        {
            engineAudio.Volume = 0f;
            engineAudio.Play();
        }
    }

    protected override void OnDisable()
    {
        if (pool is not null)
        {
            pool.numCars--;
        }

        CancelInvoke(LookAtTimer);
        next_point = null;
        wayPoint2 = null;
        currentPoint = null;
        randomStart = 0;
        myStatue = string.Empty;
        waysActive = false;
        steerEvent = 0f;
        startWaypoint = null;
        plannedCrossing = null;
        plannedExit = null;
        plannedRight = false;
        rightTurn = false;
        brakeLampsSet = false;
        Braking = false;
        brakeLights?.SetActive(false);
        engineAudio?.Stop();
    }

    /// <summary>
    /// Tells a pool car, before it is switched on, where it starts: on <paramref name="waypoint"/> it sets off along
    /// the path in a direction drawn from <paramref name="draw"/>; with no waypoint (a parking spot) it stays parked.
    /// </summary>
    public void StartOn(TrafficWaypoint? waypoint, Random draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        startWaypoint = waypoint;
        if (waypoint is null)
        {
            return;
        }

        randomStart = (waypoint.way_next, waypoint.way_before) switch
        {
            (null, not null) => 1,
            (not null, null) => 0,
            _ => draw.Next(2),
        };
    }

    /// <summary>Faces the next point and, on a two-way road, moves over to the right-hand side.</summary>
    public void LookAtNextPoint()
    {
        lookedAt = true;
        if (next_point is null)
        {
            return;
        }

        var at = Transform.Position;
        var to = next_point.Position - at;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f)
        {
            return;
        }

        var yaw = MathF.Atan2(-to.X, -to.Z);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var oneWay = next_point.GetComponent<TrafficWaypoint>() is { onlyOneWay: true };
        Transform.SetPositionAndRotation(oneWay ? at : at + (right * TWO_WAYS_CENTER_DISTANCE), rotation);
        if (controller?.Rigidbody is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private static Transform? PlayerCar() => IWaypointTrafficSession.Current?.PlayerCar;

    private void ChooseWay()
    {
        if (randomStart == 1)
        {
            wayMove = WayMove.Left;
            sideLength = NextSide(minSideLength, maxSideLength);
        }
        else
        {
            wayMove = WayMove.Right;
            sideLength = randomStart == 0 ? NextSide(-0.5f, 0.5f) : NextSide(minSideLength, maxSideLength);
        }
    }

    private float NextSide(float min, float max) => min + ((max - min) * (float)random.NextDouble());

    // Where the spawner left the car gives its first target: the neighbour along its path in the drawn direction.
    // The car has passed its own point already, and keeps the heading of that direction for the lights ahead.
    private void SetOff()
    {
        if (startWaypoint is not { } w)
        {
            return;
        }

        wayPoint2 = w.Transform;
        currentPoint = null;
        next_point = wayMove == WayMove.Left ? w.way_before : w.way_next;
        myStatue = wayMove == WayMove.Left ? "next" : "before";
    }

    private void SetWheelParams()
    {
        var missing = new[] { wheelFR_LOD0, wheelFL_LOD0, wheelRR_LOD0, wheelRL_LOD0 }.Any(w => w is null);
        if (missing || controller is null || controller.Wheels.Count != 4)
        {
            Log.Error(WheelMissingMessage);
            WheelsConnected = false;
            return;
        }

        var layer = TrafficLayer.Index;
        foreach (var wheel in controller.Wheels)
        {
            wheel.GameObject.Layer = layer;
        }

        WheelsConnected = true;
    }
}
