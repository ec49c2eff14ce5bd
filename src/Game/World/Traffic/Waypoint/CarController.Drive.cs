using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Engine.Physics;
using Roamer.Engine.Vehicles;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>A pool car's driving: sensing and steering every frame, the controller's inputs and gearbox every physics step.</summary>
public sealed partial class CarController
{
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

    private static readonly float[] Efficiency =
        [0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f];

    private float throttlePlan;
    private Transform? sizedPlayer;
    private Vector3 playerHalfSize;
    private float brakePlan;
    private bool brakeLampsSet;

    /// <summary>The brake lamps (lit while <see cref="Braking"/>), when the car has them.</summary>
    public GameObject? brakeLights;

    /// <summary>Whether the car, on its way, brakes now (its brake lamps are lit).</summary>
    public bool Braking { get; private set; }

    // The exit drawn for the crossing ahead, as soon as the crossing is the next point: a right turn starts early.
    private Transform? plannedCrossing;
    private Transform? plannedExit;
    private bool plannedRight;

    // In a right turn now: from the crossing's middle until the exit is passed.
    private bool rightTurn;

    /// <summary>Whether the exit drawn for the crossing ahead turns right.</summary>
    public bool TurningRight => plannedCrossing is not null && plannedCrossing == next_point && plannedRight;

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
        brake = PlayerGap(nose) < 2f
            || ((PlayerGap(hitRight?.Position ?? nose) < 1.5f || PlayerGap(hitLeft?.Position ?? nose) < 1.5f) && MathF.Abs(steer) > 0.1f);
        rotateSpeed = 1f;
        Sense(nose, dt);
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
        CarAheadDistance = MathF.Min(CarAheadDistance, CarStandingAt(aim, roadRight));
        var inTurn = TurnBeam(nose, aim);
        if (inTurn <= 3f)
        {
            brake = true;
        }

        CarAheadDistance = MathF.Min(CarAheadDistance, inTurn);
        // Our forward is local -Z: the angle to the aim point, positive to the right.
        targetAngle = Math.Clamp((MathF.Atan2(local.X, -local.Z) * 180f / MathF.PI) + steerEvent, -65f, 65f);
        steer = SmoothStep(steer, targetAngle / 60f, steerSpeed / 3f);
        PlanSpeed(nose);
        if (!lookedAt)
        {
            brake = true;
        }
    }

    // The brake lamps light while a car on its way brakes or holds its brake at a stop; a parked car's stay dark.
    protected override void LateUpdate()
    {
        var braking = carMode == CarMode.AICar && next_point is not null && (brake || brakePlan > 0f);
        if (braking == Braking && brakeLampsSet)
        {
            return;
        }

        Braking = braking;
        brakeLampsSet = true;
        if (brakeLights is not null && IsAlive(brakeLights))
        {
            brakeLights.SetActive(braking);
        }
    }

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

        Gearbox();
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
                controller.Throttle = brake ? 0f : throttlePlan;
                controller.Brake = brake ? 1f : brakePlan;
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

        EngineSound();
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
                PlanExit(crossing);
                // Never early while the light on the way in is red for this car.
                var red = currentPoint?.GetComponent<TrafficWaypoint>() is { stop: true } w0 && w0.current != myStatue;
                reach = plannedRight && !red ? MathF.Max(crossing.stopDistance, RIGHT_TURN_REACH) : crossing.stopDistance;
            }

            // A crossing's exit is left behind only once the nose is level with it: reached from afar, the car
            // would cut on to the next point still half in its turn and sweep the lane beside it.
            // A crossing's middle counts as reached once the nose is past it, should the car have gone wide of it.
            var leavingCrossing = crossing is null && currentPoint?.GetComponent<Crossing>() is not null;
            var reached = leavingCrossing ? PassedExit(nose)
                : Vector3.Distance(nose, next_point.Position) < reach || (crossing is not null && PassedMiddle(nose, crossing.Transform));
            if (reached)
            {
                currentPoint = next_point;
                if (leavingCrossing)
                {
                    rightTurn = false;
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
                var planned = plannedCrossing == currentPoint;
                rightTurn = planned && plannedRight;
                next_point = planned ? TakeExit(plannedExit) : RandomWay(next_point, c.ways);
                plannedCrossing = null;
                plannedExit = null;
                plannedRight = false;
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
        return crossing is null ? crossingPoint : TakeExit(DrawExit(crossing, ways));
    }

    /// <summary>Whether the nose is level with the exit that is the next point, or past it, along the exit's path.</summary>
    private bool PassedExit(Vector3 nose)
    {
        var target = next_point!;
        var onward = target.GetComponent<TrafficWaypoint>() is { } w ? (wayMove == WayMove.Left ? w.way_before : w.way_next) : null;
        var along = (onward?.Position ?? target.Position) - target.Position;
        along.Y = 0f;
        if (along.LengthSquared() < 1e-4f)
        {
            return Vector3.Distance(nose, target.Position) < nextPointDistance;
        }

        var ahead = nose - target.Position;
        ahead.Y = 0f;
        return Vector3.Dot(ahead, Vector3.Normalize(along)) > -1f;
    }

    /// <summary>Whether the nose has gone past the middle of <paramref name="crossing"/>, seen along the way in.</summary>
    private bool PassedMiddle(Vector3 nose, Transform crossing)
    {
        if (wayPoint2 is null)
        {
            return false;
        }

        var inward = crossing.Position - wayPoint2.Position;
        inward.Y = 0f;
        var ahead = nose - crossing.Position;
        ahead.Y = 0f;
        return inward.LengthSquared() > 1e-4f && Vector3.Dot(ahead, inward) > 0f;
    }

    /// <summary>Draws the exit for the crossing that is the next point, once per crossing, and whether it turns right.</summary>
    private void PlanExit(Crossing crossing)
    {
        if (plannedCrossing == crossing.Transform)
        {
            return;
        }

        plannedCrossing = crossing.Transform;
        plannedExit = DrawExit(crossing, crossing.ways);
        plannedRight = false;
        if (plannedExit is not null)
        {
            var inward = crossing.Transform.Position - (wayPoint2?.Position ?? Transform.Position);
            inward.Y = 0f;
            if (inward.LengthSquared() < 1e-4f)
            {
                inward = Transform.Forward with { Y = 0f };
            }

            inward = Vector3.Normalize(inward);
            var right = new Vector3(-inward.Z, 0f, inward.X);
            plannedRight = Vector3.Dot(plannedExit.Position - crossing.Transform.Position, right) > RIGHT_TURN_SIDE;
        }
    }

    private Transform? DrawExit(Crossing crossing, int ways)
    {
        Transform? exit;
        if (ways <= 1)
        {
            exit = crossing.Exit(1);
        }
        else
        {
            exit = null;
            var left = -Transform.Right;
            for (var i = 0; i < 34; i++)
            {
#if DEBUG
                if (i >= 16)
                {
                    Log.Info(CrossingLoopMessage + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
#endif
                exit = crossing.Exit(random.Next(1, ways + 1));
                if (exit is not null && exit != wayPoint2 && Vector3.Dot(Transform.Position - exit.Position, left) > -10f)
                {
                    break;
                }
            }
        }

        return exit;
    }

    /// <summary>Sets off along <paramref name="exit"/>'s path: its name says which way the path runs.</summary>
    private Transform? TakeExit(Transform? exit)
    {
        if (exit is null)
        {
            return null;
        }

        wayMove = int.TryParse(exit.GameObject.Name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 2
            ? WayMove.Left
            : WayMove.Right;
        myStatue = exit.GetComponent<TrafficWaypoint>()?.current ?? string.Empty;
        return exit;
    }

    public void ShiftUp()
    {
        var now = Time.GameTime;
        if (now < shiftDelay)
        {
            return;
        }

        currentGear = Math.Min(currentGear + 1, gears.Length - 1);
        shiftDelay = now + 1f;
    }

    public void ShiftDown()
    {
        var now = Time.GameTime;
        if (now < shiftDelay)
        {
            return;
        }

        currentGear = Math.Max(currentGear - 1, 0);
        shiftDelay = now + 0.1f;
    }

    internal static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        t = t * t * (3f - (2f * t));
        return from + ((to - from) * t);
    }

    private static bool IsCar(Collider c) => c.CompareTag(CarTag) || (c.AttachedRigidbody?.GameObject.CompareTag(CarTag) ?? false);

    private static bool GoingMyWay(Collider c, Vector3 forward) =>
        c.GetComponentInParent<CarController>() is { } other && Vector3.Dot(other.Transform.Forward, forward) > 0.5f;

    // A car standing at the kerb with nowhere to go cuts in on nobody: the corner rays do not swerve for it.
    private static bool IsParked(Collider c) => c.GetComponentInParent<CarController>() is { next_point: null, carMode: CarMode.AICar };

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

    /// <summary>The middle beam's radius: half the car's width and a little, so nothing the body would clip slips past it.</summary>
    private float BeamRadius => MathF.Max(SENSOR_RADIUS, ((controller?.Tuning.BodySize.X ?? 0f) * 0.5f) + 0.05f);

    /// <summary>Distance from <paramref name="point"/> to the player's car body (its box when it has a vehicle component).</summary>
    private float PlayerGap(Vector3 point)
    {
        if (player is null || !IsAlive(player))
        {
            return float.PositiveInfinity;
        }

        if (!ReferenceEquals(player, sizedPlayer))
        {
            sizedPlayer = player;
            playerHalfSize = (player.GetComponent<VehicleController>()?.Tuning.BodySize ?? Vector3.Zero) * 0.5f;
        }

        var local = player.InverseTransformPoint(point);
        var half = playerHalfSize;
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return outside.Length();
    }

    // Three rays from the nose: the corner rays push the steering away from a car on that side, the middle one
    // brakes for a car right ahead and, looking further, tells the speed control how much room is left.
    private void Sense(Vector3 nose, float dt)
    {
        var forward = Transform.Forward;
        var right = Transform.Right;
        CarAheadDistance = float.PositiveInfinity;
        var leftDir = Vector3.Normalize((-1.5f * right) + (6f * forward));
        var rightDir = Vector3.Normalize((1.5f * right) + (6f * forward));
        // A corner ray that sees a car cutting in pushes the steering away from it, unless a car, parked or not,
        // stands on the other side too: swerving into a car at the kerb is no way out. A car ahead going this
        // car's way (one in the queue, or turning off in front) is followed, not dodged.
        var leftCar = Physics.Raycast(hitLeft?.Position ?? nose, leftDir, out var hit, 6f) && IsCar(hit.Collider);
        var leftMoving = leftCar && !IsParked(hit.Collider) && !GoingMyWay(hit.Collider, forward);
        var rightCar = Physics.Raycast(hitRight?.Position ?? nose, rightDir, out hit, 6f) && IsCar(hit.Collider);
        var rightMoving = rightCar && !IsParked(hit.Collider) && !GoingMyWay(hit.Collider, forward);
        if (leftMoving && !rightCar)
        {
            rotateSpeed = 3f;
            steerEvent = SmoothStep(steerEvent, 60f, dt * 8f);
        }

        if (rightMoving && !leftCar)
        {
            rotateSpeed = 3f;
            steerEvent = SmoothStep(steerEvent, -60f, dt * 8f);
        }

        // The middle ray looks straight ahead for any car (the player's too); beside it a beam as wide as the car
        // looks for pool cars only (on their own layer, so it never catches on the ground), so a car ahead that
        // stands a little to one side is seen too. The beam starts one radius ahead of the nose, clear of the car.
        if (Physics.Raycast(nose, forward, out hit, SENSOR_LOOKAHEAD) && IsCar(hit.Collider))
        {
            CarAheadDistance = hit.Distance;
        }

        var beam = BeamRadius;
        if (Physics.SphereCast(nose + (forward * beam), beam, forward, out hit, SENSOR_LOOKAHEAD, TrafficLayer.Mask) && IsCar(hit.Collider))
        {
            CarAheadDistance = MathF.Min(CarAheadDistance, hit.Distance + beam);
        }

        if (CarAheadDistance <= 3f)
        {
            brake = true;
        }
    }

    // The original cars held their pace through gear ratios and a torque curve; ours plan it: open-road speed,
    // slower in bends and crossings, and a smooth stop before a red light or the car ahead.
    private void PlanSpeed(Vector3 nose)
    {
        var target = cruiseSpeed * (1f - (0.55f * MathF.Min(1f, MathF.Abs(targetAngle) / 45f)));
        var crossingAhead = next_point?.GetComponent<Crossing>() is not null || currentPoint?.GetComponent<Crossing>() is not null;
        if (crossingAhead && next_point is not null && Vector3.Distance(nose, next_point.Position) < 30f)
        {
            target = MathF.Min(target, crossingSpeed);
        }

        if (rightTurn || (TurningRight && Vector3.Distance(nose, next_point!.Position) < 25f))
        {
            target = MathF.Min(target, StoppingSpeed(Vector3.Distance(nose, next_point!.Position) - RIGHT_TURN_REACH) + RIGHT_TURN_SPEED);
        }

        if (next_point?.GetComponent<TrafficWaypoint>() is { stop: true } red && red.current != myStatue && next_point != currentPoint)
        {
            target = MathF.Min(target, StoppingSpeed(Vector3.Distance(nose, next_point.Position) - (nextPointDistance - 1f)));
        }

        if (crossingAhead && next_point?.GetComponent<Crossing>() is { } crossing && CrossedInside(crossing))
        {
            // Give way to a car already in the crossing on a crossing heading: wait short of the middle.
            target = MathF.Min(target, StoppingSpeed(Vector3.Distance(nose, crossing.Transform.Position) - CROSSING_WAIT_DISTANCE));
        }

        if (CarAheadDistance < SENSOR_LOOKAHEAD)
        {
            target = MathF.Min(target, StoppingSpeed(CarAheadDistance - 4f));
        }

        throttlePlan = speed < target - 2f ? 1f : speed < target ? 0.35f : 0f;
        brakePlan = speed > target + 3f ? Math.Clamp((speed - target) / 15f, 0.2f, 1f) : 0f;
    }

    /// <summary>
    /// Distance to a pool car that stands about where this car steers to, ahead of it: in a turn the sensors look
    /// past a queue that reaches back to the crossing's exit.
    /// </summary>
    private float CarStandingAt(Vector3 aim, Vector3 roadRight)
    {
        var along = new Vector3(roadRight.Z, 0f, -roadRight.X);
        var nearest = float.PositiveInfinity;
        if (pool is null)
        {
            return nearest;
        }

        var at = Transform.Position;
        var forward = Transform.Forward;
        foreach (var go in pool.aiCarsInstantiated)
        {
            if (go is null || go == GameObject || !go.ActiveSelf)
            {
                continue;
            }

            // A parked car stands at the kerb, beside the lane, not in it.
            if (go.GetComponent<CarController>() is not { next_point: not null })
            {
                continue;
            }

            var p = go.Transform.Position;
            var off = p - aim;
            off.Y = 0f;
            // Only a car in the lane, going this car's way along that road: an oncoming one passes on the other side.
            if (MathF.Abs(Vector3.Dot(off, along)) < AIM_CLEARANCE && MathF.Abs(Vector3.Dot(off, roadRight)) < LANE_HALF_WIDTH
                && Vector3.Dot(p - at, forward) > 0f && Vector3.Dot(go.Transform.Forward, along) > 0.5f)
            {
                // Measured nose to tail, roughly: both cars' half lengths off the distance between their middles.
                nearest = MathF.Min(nearest, Vector3.Distance(p, at) - 4.5f);
            }
        }

        return nearest;
    }

    /// <summary>
    /// In a turn the straight-ahead sensors look past the road the car is turning on to: a beam as wide as the car
    /// towards the aim point finds a moving pool car standing in the turn. Distance to it, or infinity.
    /// </summary>
    private float TurnBeam(Vector3 nose, Vector3 aim)
    {
        var to = aim - nose;
        to.Y = 0f;
        var length = to.Length();
        if (length < 1f)
        {
            return float.PositiveInfinity;
        }

        to /= length;
        var forward = Transform.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-4f || Vector3.Dot(Vector3.Normalize(forward), to) > TURN_BEAM_COS)
        {
            return float.PositiveInfinity;
        }

        // Started straight ahead of the nose, as the straight beam is: started off to the side, the sphere
        // would already overlap the car's own front corner.
        forward = Vector3.Normalize(forward);
        var beam = BeamRadius;
        var from = nose + (forward * (beam + 0.05f));
        return Physics.SphereCast(from, beam, to, out var hit, MathF.Min(SENSOR_LOOKAHEAD, length), TrafficLayer.Mask)
            && IsCar(hit.Collider) && !IsParked(hit.Collider) && hit.Collider.GetComponentInParent<CarController>() != this
            ? hit.Distance + beam
            : float.PositiveInfinity;
    }

    /// <summary>Whether another pool car is inside <paramref name="crossing"/> now, crossing this car's way.</summary>
    private bool CrossedInside(Crossing crossing)
    {
        if (pool is null)
        {
            return false;
        }

        var at = crossing.Transform.Position;
        foreach (var go in pool.aiCarsInstantiated)
        {
            if (go is null || go == GameObject || !go.ActiveSelf || go.GetComponent<CarController>() is not { } other)
            {
                continue;
            }

            var inside = other.currentPoint == crossing.Transform || other.next_point == crossing.Transform;
            if (inside && Vector3.Distance(other.Transform.Position, at) < CROSSING_WAIT_DISTANCE
                && MathF.Abs(Vector3.Dot(other.Transform.Forward, Transform.Forward)) < 0.7f)
            {
                return true;
            }
        }

        return false;
    }

    private float StoppingSpeed(float room) => MathF.Sqrt(2f * comfortableBraking * MathF.Max(0f, room)) * 3.6f;

    private void Gearbox()
    {
        var driven = 0f;
        var count = 0;
        if (controller is not null)
        {
            for (var i = 0; i < controller.Wheels.Count; i++)
            {
                var front = i < 2;
                if (wheelDrive == JWheelDrive.All || (front ? wheelDrive == JWheelDrive.Front : wheelDrive == JWheelDrive.Back))
                {
                    driven += controller.Wheels[i].Rpm;
                    count++;
                }
            }
        }

        var average = count >= 2 ? driven / count : driven;
        motorRPM = (motorRPM * 0.95f) + (MathF.Abs(average * gears[currentGear]) * 0.05f);
        if (motorRPM > 5500f)
        {
            motorRPM = 5200f;
        }

        if (!automatic)
        {
            return;
        }

        if (currentGear == 0 && accel > 0f)
        {
            if (speed < 5f)
            {
                ShiftUp();
            }
        }
        else if (currentGear == 1 && accel < 0f)
        {
            if (speed < 5f)
            {
                ShiftDown();
            }
        }
        else if (motorRPM > shiftUpRPM && accel > 0f && !brake)
        {
            ShiftUp();
        }
        else if (motorRPM < shiftDownRPM && currentGear > 1)
        {
            ShiftDown();
        }
    }

    private void EngineSound()
    {
        if (engineAudio is null)
        {
            return;
        }

        var e = Efficiency[Math.Clamp((int)(motorRPM / 250f), 0, Efficiency.Length - 1)];
        engineAudio.Pitch = Math.Clamp(((motorRPM - idleRPM) / (shiftUpRPM - idleRPM) * 0.5f) + 1f, 1f, 10f) * (0.9f + (0.1f * e));
        engineAudio.Volume = MathF.Min(1f, engineAudio.Volume + 0.02f);
    }
}
