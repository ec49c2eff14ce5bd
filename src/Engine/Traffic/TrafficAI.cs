using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Engine.Traffic;

/// <summary>
/// A lane car's driver. Each frame it reserves the lane points ahead it is about to cover, stops at a red light, at
/// a junction it may not enter yet and behind the car in front, keeps to the lane by pursuing a point ahead on its
/// path, and raises the driving input for whichever locomotion listens (steering positive to the right).
/// </summary>
public sealed class TrafficAI : Behaviour
{
    private TrafficNavigation? nav;
    private TrafficCarProperties? props;
    private float junctionExitAlong;
    private bool blinkLeft;
    private bool blinkRight;
    private bool blockedByCar;

    /// <summary>Raised once per AI step with the driving input.</summary>
    public event TrafficAIUpdate? OnUpdate;

    /// <summary>Asked once per AI step for the car's speed.</summary>
    public event TrafficSpeedQuery? OnSpeedQuery;

    /// <summary>True while a left turn is near or under way.</summary>
    public event Action<bool>? OnTurnLeft;

    public event Action<bool>? OnTurnRight;

    /// <summary>Bodies of the active locomotion (empty for the kinematic one).</summary>
    public IReadOnlyList<Rigidbody> Bodies { get; set; } = Array.Empty<Rigidbody>();

    /// <summary>Set by the locomotion: the car is a rigid body steered through its wheels.</summary>
    public bool IsPhysical { get; set; }

    /// <summary>Degrees the kinematic locomotion turns per frame at full steering.</summary>
    public float KinematicTurnRate { get; set; } = 3f;

    /// <summary>Steering lock of the physical locomotion, degrees, and its wheelbase.</summary>
    public float MaxSteerAngle { get; set; } = 34f;

    public float Wheelbase { get; set; } = 2.6f;

    /// <summary>Bumper gap kept when stopped behind another car, metres, on top of the points that car still holds.</summary>
    public float StandstillGap { get; set; } = 2f;

    /// <summary>How far before a stop line the front of a waiting car stands, metres (room for long vehicles turning past).</summary>
    public float StopLineSetback { get; set; } = 3f;

    /// <summary>Deceleration planned for ordinary stops, m/s².</summary>
    public float ComfortDeceleration { get; set; } = 3f;

    public float Speed { get; private set; }

    /// <summary>Whether the car stands for a light: its own stop line, or the queue before one.</summary>
    public bool WaitingForLight { get; private set; }

    /// <summary>Seconds the car has stood still without a break, other than for a light.</summary>
    public float StoppedTime { get; private set; }

    /// <summary>Seconds the car has stood still for any reason, lights included.</summary>
    public float StandingTime { get; private set; }

    /// <summary>The light of the next stop line this step looked at (None when the way was free).</summary>
    public TrafficLightState HeldByLight { get; private set; }

    /// <summary>Distance the car may still drive before it has to stand, as the last step found it.</summary>
    public float FreeDistance { get; private set; }

    public float LastSteering { get; private set; }

    public float LastThrottle { get; private set; }

    public float LastBrake { get; private set; }

    public TrafficNavigation? Navigation => nav ??= GetComponent<TrafficNavigation>();

    protected override void Awake()
    {
        nav = GetComponent<TrafficNavigation>();
        props = GetComponent<TrafficCarProperties>();
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Forgets the last trip before the car is placed again: blinkers off, timers cleared.</summary>
    public void ResetForSpawn()
    {
        if (blinkLeft)
        {
            blinkLeft = false;
            OnTurnLeft?.Invoke(false);
        }

        if (blinkRight)
        {
            blinkRight = false;
            OnTurnRight?.Invoke(false);
        }

        StoppedTime = 0f;
        StandingTime = 0f;
        junctionExitAlong = 0f;
        HeldByLight = TrafficLightState.None;
        WaitingForLight = false;
    }

    /// <summary>One AI step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        nav ??= GetComponent<TrafficNavigation>();
        props ??= GetComponent<TrafficCarProperties>();
        if (nav?.Network is null || props is null || nav.Points.Count < 2 || dt <= 0f)
        {
            return;
        }

        var upsideDown = Transform.Up.Y < 0.2f;
        if (props.Crashed || upsideDown)
        {
            OnUpdate?.Invoke(0f, 1f, 0f, upsideDown || props.UpSideDown);
            return;
        }

        var v = 0f;
        OnSpeedQuery?.Invoke(ref v);
        Speed = v;

        // The point that follows the lane: the body's centre, or for long vehicles a point nearer the front axle, so
        // that their nose does not swing across the next lane in a turn.
        var lead = props.TrackingLead;
        var half = props.Length * 0.5f;
        nav.Track(Transform.Position + (Transform.Forward * lead));
        nav.ReleaseBehind(half + lead + 1.5f);
        nav.Plan();
        if (nav.CommittedJunction >= 0 && nav.Along - half - lead > junctionExitAlong)
        {
            nav.Network.Junctions[nav.CommittedJunction].Leave(nav.CarId);
            nav.CommittedJunction = -1;
        }

        var target = LookAhead(v, half - lead);
        WaitingForLight = HeldByLight != TrafficLightState.None || (blockedByCar && nav.CurrentLane.Junction >= 0
            && nav.Network.LightAtEnd(nav.CurrentLane) is TrafficLightState.Red or TrafficLightState.Amber);
        StoppedTime = MathF.Abs(v) < 0.3f && !WaitingForLight ? StoppedTime + dt : 0f;
        StandingTime = MathF.Abs(v) < 0.3f ? StandingTime + dt : 0f;
        var a = (target - v) / 0.3f;
        if (target < v && v > 0.05f)
        {
            // Brake at least hard enough to stand before the free distance runs out.
            a = Math.Min(a, -(v * v) / (2f * Math.Max(FreeDistance - 0.2f, 0.05f)));
        }

        a = Math.Clamp(a, -props.BrakeTorque, props.MaxAcceleration);
        float throttle = 0f, brake = 0f;
        if (a >= 0f)
        {
            throttle = props.EngineTorque > 0f ? Math.Min(1f, a / props.EngineTorque) : 0f;
        }
        else if (props.BrakeTorque > 0f)
        {
            // Never brake harder than it takes to stand still this step, so the car does not roll back.
            brake = Math.Min(-a, Math.Max(v, 0f) / dt) / props.BrakeTorque;
        }

        var steering = Steering(v, dt);
        UpdateBlinkers(half);
        LastSteering = steering;
        LastThrottle = throttle;
        LastBrake = brake;
        OnUpdate?.Invoke(steering, brake, throttle, false);
    }

    private float LookAhead(float v, float half)
    {
        var network = nav!.Network!;
        var points = nav.Points;
        var front = nav.Along + half;
        var look = Math.Max(20f, (v * v / (2f * ComfortDeceleration)) + (v * 1.2f) + StandstillGap + 10f);
        var free = float.MaxValue;
        var limit = Math.Min(props!.MaxSpeed, network.Lanes[points[nav.CurrentIndex].Lane].SpeedLimit);
        HeldByLight = TrafficLightState.None;
        blockedByCar = false;
        for (var i = Math.Max(1, nav.CurrentIndex); i < points.Count; i++)
        {
            var p = points[i];
            var ahead = p.Along - front;
            if (ahead > look)
            {
                break;
            }

            var lane = network.Lanes[p.Lane];
            if (lane.SpeedLimit < limit)
            {
                // Slow down in time for a slower lane ahead (a turn).
                limit = Math.Min(limit, MathF.Sqrt((lane.SpeedLimit * lane.SpeedLimit) + (2f * ComfortDeceleration * Math.Max(0f, ahead))));
            }

            if (i < nav.ReservedCount)
            {
                continue;
            }

            var prevLane = network.Lanes[points[i - 1].Lane];
            if (p.Lane != points[i - 1].Lane && prevLane.Junction >= 0 && nav.CommittedJunction != prevLane.Junction)
            {
                var stop = points[i - 1].Along - front;
                if (!TryEnterJunction(i, prevLane, lane, stop, v))
                {
                    free = stop - StopLineSetback;
                    break;
                }

                i = nav.ReservedCount - 1;
                continue;
            }

            if (!nav.TryReserve(i))
            {
                blockedByCar = true;
                free = ahead - StandstillGap;
                break;
            }
        }

        free = Math.Min(free, ObstacleAhead(front, look));
        if (nav.ReachedDeadEnd && nav.ReservedCount >= points.Count)
        {
            free = Math.Min(free, points[^1].Along - front);
        }

        FreeDistance = free;
        if (free <= 0f)
        {
            return 0f;
        }

        return Math.Min(limit, MathF.Sqrt(2f * ComfortDeceleration * Math.Max(0f, free - 0.2f)));
    }

    /// <summary>
    /// Room left before the first obstacle on the path ahead (the player's car), less the standstill gap; the
    /// obstacle holds no lane points, so the reservations alone would drive straight into it.
    /// </summary>
    private float ObstacleAhead(float front, float look)
    {
        var obstacles = nav!.Network!.Obstacles;
        if (obstacles.Count == 0)
        {
            return float.MaxValue;
        }

        var free = float.MaxValue;
        for (var o = 0; o < obstacles.Count; o++)
        {
            free = Math.Min(free, RoomBefore(obstacles[o], front, look));
        }

        return free;
    }

    private float RoomBefore(TrafficObstacle obstacle, float front, float look)
    {
        var points = nav!.Points;
        var halfWidth = props!.Width * 0.5f;
        if (TrafficNetwork.Flat(obstacle.Centre - Transform.Position).Length() > look + props.Length + obstacle.HalfLength + obstacle.HalfWidth)
        {
            return float.MaxValue;
        }

        {

            // Segments of the path that pass near it are walked in short steps, so the stop does not depend on how
            // far apart the lane points lie.
            var reach = obstacle.HalfLength + obstacle.HalfWidth + halfWidth + 0.3f;
            for (var i = Math.Max(1, nav.CurrentIndex); i < points.Count && points[i - 1].Along - front <= look; i++)
            {
                var a = points[i - 1];
                var b = points[i];
                if (b.Along < front || SegmentDistance(obstacle.Centre, a.Position, b.Position) > reach)
                {
                    continue;
                }

                const float sampleStep = 0.5f;
                for (var along = Math.Max(front, a.Along); along <= b.Along + 1e-3f; along += sampleStep)
                {
                    var t = b.Along - a.Along > 1e-6f ? (along - a.Along) / (b.Along - a.Along) : 1f;
                    if (obstacle.Blocks(Vector3.Lerp(a.Position, b.Position, t), halfWidth, 0.3f))
                    {
                        return along - front - StandstillGap;
                    }
                }
            }
        }

        return float.MaxValue;
    }

    private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = TrafficNetwork.Flat(b - a);
        var ap = TrafficNetwork.Flat(p - a);
        var len2 = ab.LengthSquared();
        var t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return (ap - (ab * t)).Length();
    }

    private bool TryEnterJunction(int i, TrafficLane approach, TrafficLane connector, float stop, float v)
    {
        var network = nav!.Network!;
        if (nav.CommittedJunction >= 0)
        {
            return false;
        }

        var junction = network.Junctions[approach.Junction];
        var light = network.LightAtEnd(approach);
        var canStop = stop > (v * v / (2f * props!.BrakeTorque * 0.8f));
        if (light == TrafficLightState.Red || (light == TrafficLightState.Amber && canStop))
        {
            HeldByLight = light;
            return false;
        }

        if (!junction.CanEnter(nav.CarId, approach.Approach, connector.Turn, network.Time))
        {
            return false;
        }

        // Enter only when the whole way through and a car's length beyond is ours: never stop inside the crossing.
        var points = nav.Points;
        var exitAlong = -1f;
        for (var k = i; k < points.Count; k++)
        {
            var lane = network.Lanes[points[k].Lane];
            if (exitAlong < 0f && !lane.IsConnector)
            {
                exitAlong = points[k - 1].Along;
            }

            if (exitAlong >= 0f && points[k].Along > exitAlong + props.Length + StandstillGap + 2f)
            {
                break;
            }

            if (!nav.TryReserve(k))
            {
                nav.ReleaseFrom(i);
                return false;
            }
        }

        junction.Enter(nav.CarId, approach.Approach, connector.Turn);
        nav.CommittedJunction = junction.Id;
        junctionExitAlong = exitAlong >= 0f ? exitAlong : points[^1].Along;
        return true;
    }

    private float Steering(float v, float dt)
    {
        var pos = Transform.Position + (Transform.Forward * props!.TrackingLead);
        var l = Math.Clamp(2f + (v * 0.45f), 3f, 9f);
        var target = nav!.PositionAt(nav.Along + l);
        var to = TrafficNetwork.Flat(target - pos);
        var fwd = TrafficNetwork.Flat(Transform.Forward);
        if (to.LengthSquared() < 1e-4f || fwd.LengthSquared() < 1e-4f)
        {
            return 0f;
        }

        to = Vector3.Normalize(to);
        fwd = Vector3.Normalize(fwd);
        // Positive when the target lies to the right (clockwise seen from above).
        var sin = -Vector3.Cross(fwd, to).Y;
        var dist = Math.Max(l, TrafficNetwork.Flat(target - pos).Length());
        var curvature = 2f * sin / dist;
        if (IsPhysical)
        {
            var wheel = MathF.Atan(Wheelbase * curvature) * 180f / MathF.PI;
            return Math.Clamp(wheel / MaxSteerAngle, -1f, 1f);
        }

        var perFrame = Math.Max(v, 0f) * curvature * dt * 180f / MathF.PI;
        return KinematicTurnRate > 0f ? Math.Clamp(perFrame / KinematicTurnRate, -1f, 1f) : 0f;
    }

    private void UpdateBlinkers(float half)
    {
        var network = nav!.Network!;
        var left = false;
        var right = false;
        var points = nav.Points;
        for (var i = Math.Max(0, nav.CurrentIndex - 1); i < points.Count && points[i].Along - nav.Along < 30f; i++)
        {
            var lane = network.Lanes[points[i].Lane];
            if (lane.IsConnector && points[i].Along + half > nav.Along)
            {
                left |= lane.Turn == TrafficTurn.Left;
                right |= lane.Turn == TrafficTurn.Right;
                break;
            }
        }

        if (left != blinkLeft)
        {
            blinkLeft = left;
            OnTurnLeft?.Invoke(left);
        }

        if (right != blinkRight)
        {
            blinkRight = right;
            OnTurnRight?.Invoke(right);
        }
    }
}
