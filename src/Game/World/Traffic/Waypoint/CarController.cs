using System.Numerics;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Engine.Vehicles;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// A pool car of the waypoint traffic. Every frame it looks out with three sensor rays, follows its waypoints,
/// picks crossing exits at random, brakes at red waypoints and near the player, and goes back to the pool when it
/// is far from the player. It drives through the car's <see cref="VehicleController"/> (ray-cast wheels with their
/// own suspension and tyres), so the physics step only turns the wanted throttle, brake and steering into that
/// controller's inputs and keeps the gearbox figures for the engine sound. What it sees, how it takes a crossing,
/// the speed it holds, its brake lamps, its gearbox and its engine sound are small parts it holds; the fields the
/// traffic's design names stay here, where the parts read and set them.
/// </summary>
public sealed class CarController : Behaviour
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

    public const string CarTag = "Car";

    /// <summary>Throttle figure of an AI car that is not braking (the gearbox and the load shift read it).</summary>
    public const float AI_ACCEL = 25000f;

    /// <summary>How far the middle sensor looks to plan the speed; it brakes outright for a car within 3 m.</summary>
    public const float SENSOR_LOOKAHEAD = 30f;

    /// <summary>Distance from a crossing's middle at which a car waits for a car crossing its way inside, metres.</summary>
    public const float CROSSING_WAIT_DISTANCE = 11f;

    /// <summary>How close to a car's aim point another car counts as standing in its way, metres.</summary>
    public const float AIM_CLEARANCE = 6f;

    /// <summary>Half the width of the middle sensor's beam, metres, at the least: a wider car's beam is as wide as the car.</summary>
    public const float SENSOR_RADIUS = 0.9f;

    /// <summary>How far to either side of the lane's line through the aim point a car counts as standing in the lane, metres.</summary>
    public const float LANE_HALF_WIDTH = 1.5f;

    /// <summary>
    /// Distance from a crossing's middle at which a car that turns right there starts its turn, metres: from the
    /// usual point near the middle a right turn is too tight, and the car swings wide across the other lane.
    /// </summary>
    public const float RIGHT_TURN_REACH = 6f;

    /// <summary>Cosine of the angle off the heading beyond which the aim point counts as a turn (about 10°).</summary>
    public const float TURN_BEAM_COS = 0.985f;

    /// <summary>Speed through a right turn, km/h: slow enough for the car to come out of it in its own lane.</summary>
    public const float RIGHT_TURN_SPEED = 14f;

    /// <summary>How far to the right of the way in an exit must lie for the turn to count as a right turn, metres.</summary>
    public const float RIGHT_TURN_SIDE = 4f;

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

    /// <summary>The brake lamps (lit while <see cref="Braking"/>), when the car has them.</summary>
    public GameObject? brakeLights;

    private readonly Random random = new(5);
    private readonly CarSensors sensors;
    private readonly CrossingPlan crossings;
    private readonly SpeedPlan speedPlan;
    private readonly BrakeLamps brakeLamps;
    private readonly CarGearbox gearbox;
    private CarEngineSound engineSound;
    private InstanceTraffic? instanceTraffic;
    private AIContoller? pool;
    private VehicleController? controller;
    private TrafficWaypoint? startWaypoint;
    private bool lookedAt = true;

    public CarController()
    {
        sensors = new CarSensors(this);
        crossings = new CrossingPlan(this);
        speedPlan = new SpeedPlan(this, sensors, crossings);
        brakeLamps = new BrakeLamps(this);
        gearbox = new CarGearbox(this);
        engineSound = new CarEngineSound(this, null);
    }

    /// <summary>Distance to the first car the middle sensor saw this frame, or infinity.</summary>
    public float CarAheadDistance => sensors.CarAheadDistance;

    /// <summary>Whether the car, on its way, brakes now (its brake lamps are lit).</summary>
    public bool Braking => brakeLamps.Lit;

    /// <summary>Whether the exit drawn for the crossing ahead turns right.</summary>
    public bool TurningRight => crossings.TurningRight;

    public VehicleController? Vehicle => controller;

    /// <summary>The pool this car belongs to, once found.</summary>
    internal AIContoller? Pool => pool;

    /// <summary>The car's own draws: its side of the road and its crossing exits, in the order it meets them.</summary>
    internal Random Draws => random;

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
        var engineAudio = GetComponent<AudioSource>();
        engineSound = new CarEngineSound(this, engineAudio);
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

        engineSound.Start();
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
        crossings.Forget();
        crossings.RightTurn = false;
        brakeLamps.Reset();
        engineSound.Stop();
    }

    protected override void Update()
    {
        var body = controller?.Rigidbody;
        speed = (body?.Velocity.Length() ?? 0f) * 3.6f;
        if (player is not null && IsAlive(player) && Vector3.Distance(player.Position, Transform.Position) > clearDistance)
        {
            pool?.GetCarForInactiveTraffic(GameObject);
        }

        switch (carMode)
        {
            case CarMode.Player:
                return;
            case CarMode.Empty:
                brake = true;
                return;
        }

        var dt = Time.DeltaTime;
        if (steerEvent != 0f)
        {
            steerEvent = SmoothStep(steerEvent, 0f, dt * 5f);
        }

        var nose = Nose();
        brake = sensors.PlayerGap(nose) < 2f
            || ((sensors.PlayerGap(hitRight?.Position ?? nose) < 1.5f || sensors.PlayerGap(hitLeft?.Position ?? nose) < 1.5f) && MathF.Abs(steer) > 0.1f);
        rotateSpeed = 1f;
        sensors.Sense(nose, dt);
        AIWayPoints();
        if (next_point is null)
        {
            // Nowhere to go (a parked car, or a path that ends): stay put rather than drive off blind.
            brake = true;
            return;
        }

        var o = next_point.GetComponent<TrafficWaypoint>() is { onlyOneWay: true } ? 0f : twoWaysOffset;
        sideLength = o;
        // The aim point lies o metres to the right of the point, across the road the car is taking: on a straight
        // road that is the same as across the car, and a car coming out of a turn does not cut towards the middle.
        var roadRight = RoadRight();
        var aim = next_point.Position + (roadRight * o);
        var local = Transform.InverseTransformPoint(aim);
        sensors.CarAheadDistance = MathF.Min(sensors.CarAheadDistance, sensors.CarStandingAt(aim, roadRight));
        var inTurn = sensors.TurnBeam(nose, aim);
        if (inTurn <= 3f)
        {
            brake = true;
        }

        sensors.CarAheadDistance = MathF.Min(sensors.CarAheadDistance, inTurn);
        // Our forward is local -Z: the angle to the aim point, positive to the right.
        targetAngle = Math.Clamp((MathF.Atan2(local.X, -local.Z) * 180f / MathF.PI) + steerEvent, -65f, 65f);
        steer = SmoothStep(steer, targetAngle / 60f, steerSpeed / 3f);
        speedPlan.Plan(nose);
        if (!lookedAt)
        {
            brake = true;
        }
    }

    protected override void LateUpdate() => brakeLamps.Update(speedPlan.Brake > 0f);

    protected override void FixedUpdate()
    {
        if (controller is null || !WheelsConnected)
        {
            return;
        }

        if (checkForActive is not null && !checkForActive.ActiveInHierarchy)
        {
            return;
        }

        switch (carMode)
        {
            case CarMode.AICar:
                accel = brake ? 0f : AI_ACCEL;
                break;
            case CarMode.Empty:
                accel = 0f;
                break;
            case CarMode.Player:
                steer = Input.GetAxis("Horizontal");
                accel = Input.GetAxis("Vertical");
                brake = Input.GetKey(Key.Space);
                break;
        }

        gearbox.Step();
        var g = currentGear > 0 ? gears[currentGear] : 3f;
        // The load shift the wanted throttle asks for, bounded to a hand's breadth: the vehicle component moves the
        // weight between its axles through its own suspension, so the body's centre of mass is left where it is.
        var drive = carMode == CarMode.AICar ? accel / AI_ACCEL : accel;
        shiftCentre.Z = Math.Clamp(-(drive / g) * 0.5f, -0.1f, 0.1f);
        shiftCentre.X = Math.Clamp(steer * speed / 100f, -0.1f, 0.1f);
        wantedRPM = (drive * 5500f * 0.1f) + (wantedRPM * 0.9f);

        switch (carMode)
        {
            case CarMode.AICar:
                controller.Steer = Math.Clamp(steer * maxSteerAngle / MathF.Max(1f, controller.Tuning.MaxSteerAngle), -1f, 1f);
                controller.Throttle = brake ? 0f : speedPlan.Throttle;
                controller.Brake = brake ? 1f : speedPlan.Brake;
                break;
            case CarMode.Empty:
                controller.Steer = 0f;
                controller.Throttle = 0f;
                controller.Brake = 1f;
                break;
            default:
                controller.Steer = steer;
                controller.Throttle = brake ? 0f : accel;
                controller.Brake = brake ? 1f : 0f;
                break;
        }

        engineSound.Step();
    }

    /// <summary>Moves on along the waypoints: picks an exit at a crossing, brakes at a waypoint that is red for this car's way.</summary>
    public void AIWayPoints()
    {
        var nose = Nose();
        if (next_point is not null && next_point != currentPoint)
        {
            var crossing = next_point.GetComponent<Crossing>();
            var reach = nextPointDistance;
            if (crossing is not null)
            {
                crossings.PlanExit(crossing);
                // Never early while the light on the way in is red for this car.
                var red = currentPoint?.GetComponent<TrafficWaypoint>() is { stop: true } w0 && w0.current != myStatue;
                reach = crossings.Reach(crossing, red);
            }

            // A crossing's exit is left behind only once the nose is level with it: reached from afar, the car
            // would cut on to the next point still half in its turn and sweep the lane beside it.
            // A crossing's middle counts as reached once the nose is past it, should the car have gone wide of it.
            var leavingCrossing = crossing is null && currentPoint?.GetComponent<Crossing>() is not null;
            var reached = leavingCrossing ? crossings.PassedExit(nose)
                : Vector3.Distance(nose, next_point.Position) < reach || (crossing is not null && crossings.PassedMiddle(nose, crossing.Transform));
            if (reached)
            {
                currentPoint = next_point;
                if (leavingCrossing)
                {
                    crossings.RightTurn = false;
                }
            }
        }

        if (currentPoint is null)
        {
            return;
        }

        if (currentPoint.GetComponent<Crossing>() is { } c)
        {
            if (!waysActive)
            {
                next_point = crossings.ExitFor(currentPoint, c.ways);
                waysActive = true;
            }

            return;
        }

        if (currentPoint.GetComponent<TrafficWaypoint>() is not { } w)
        {
            return;
        }

        if (w.stop && w.current != myStatue)
        {
            brake = true;
        }

        if (wayMove == WayMove.Left)
        {
            wayPoint2 = currentPoint;
            next_point = w.way_before;
        }
        else if (wayMove == WayMove.Right)
        {
            wayPoint2 = currentPoint;
            next_point = w.way_next;
        }

        waysActive = false;
    }

    /// <summary>
    /// Picks an exit of the crossing at <paramref name="crossingPoint"/>: not the way the car came in and not far to
    /// its left, in at most 34 draws (the last draw stands if none fits). The exit's name says which way its path runs.
    /// </summary>
    public Transform? RandomWay(Transform? crossingPoint, int ways)
    {
        var crossing = crossingPoint?.GetComponent<Crossing>();
        return crossing is null ? crossingPoint : crossings.TakeExit(crossings.DrawExit(crossing, ways));
    }

    public void ShiftUp() => gearbox.ShiftUp();

    public void ShiftDown() => gearbox.ShiftDown();

    internal static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        t = t * t * (3f - (2f * t));
        return from + ((to - from) * t);
    }

    /// <summary>The flat right-hand direction of the road at the next point, for this car's way along it.</summary>
    private Vector3 RoadRight()
    {
        var target = next_point!;
        var onward = target.GetComponent<TrafficWaypoint>() is { } w ? (wayMove == WayMove.Left ? w.way_before : w.way_next) : null;
        var along = onward is not null ? onward.Position - target.Position
            : wayPoint2 is not null ? target.Position - wayPoint2.Position
            : Transform.Forward;
        along.Y = 0f;
        if (along.LengthSquared() < 1e-4f)
        {
            along = Transform.Forward with { Y = 0f };
        }

        along = Vector3.Normalize(along);
        // Forward is -Z and right +X: right = forward x up.
        return new Vector3(-along.Z, 0f, along.X);
    }

    private Vector3 Nose() => hitFront?.Position ?? Transform.Position;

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
