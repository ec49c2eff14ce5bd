/*
 * Moves a lane car without physics by integrating a speed and writing position and rotation
 * straight to its transform. While enabled it listens to the traffic AI's events: OnAIUpdate
 * stores the inputs that Update consumes each frame, and UpdateCarSpeed hands the resulting speed
 * back to the AI. Crash and rollover flags live in the car's TrafficCarProperties, and either one
 * halts the motion. Awake has to run before OnEnable, since it fetches the components and builds
 * the handlers that are subscribed there and removed in OnDisable. Turn events drive the indicator
 * lamps through a coroutine.
 */
using System.Collections;
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Traffic;

namespace Roamer.Game.World.Traffic;

/// <summary>
/// The cheap way a lane car moves away from the player: no body, no wheels, only the AI's throttle, brake and
/// steering turned into a speed, a heading and a pitch that follows the lane. Runs every frame.
/// </summary>
public sealed class TSNoPhysicCar : Behaviour
{
    /// <summary>
    /// Front wheel angle in degrees at full steering; it only shapes the visible wheels, while
    /// turnSpeed sets how fast the car itself turns.
    /// </summary>
    public const float SteerLock = 55f;
    public const float BlinkPeriod = 0.2f;

    // Authored.
    public float turnSpeed = 3f;
    public float maxSpeedToTurn = 0.2f;
    /// <summary>
    /// Point the car pitches about and measures the slope from; the car's own transform stands in
    /// when this is null.
    /// </summary>
    public Transform? rearWheel;
    public Transform[] frontTires = Array.Empty<Transform>();
    public Transform[] rearTires = Array.Empty<Transform>();
    public GameObject? turnRightLight;
    public GameObject? turnLeftLight;

    // State.
    public float speed;
    public float steering;
    public float steerAngle;
    public float throttle;
    public float brake;
    public Vector3 lastPosition;
    public Vector3 velo;
    public float engineForce;
    public float angle;
    public Vector3 fixedForward;
    public float rotation;
    public float rotationAmount;
    /// <summary>
    /// Keeps Blink looping; clearing it ends the routine at its next wake-up.
    /// </summary>
    public bool blinking;

    private TrafficCarProperties? props;
    private TrafficAI? ai;
    private TrafficNavigation? nav;
    private TrafficAIUpdate? onUpdate;
    private TrafficSpeedQuery? onSpeed;
    private Action<bool>? onLeft;
    private Action<bool>? onRight;
    private Vector3? nextPoint;

    /// <summary>
    /// Stored in TrafficCarProperties, not here: without that component it reads false and writes
    /// are dropped.
    /// </summary>
    public bool crashed
    {
        get => props?.Crashed ?? false;
        set
        {
            if (props is not null)
            {
                props.Crashed = value;
            }
        }
    }

    public bool upSideDown
    {
        get => props?.UpSideDown ?? false;
        set
        {
            if (props is not null)
            {
                props.UpSideDown = value;
            }
        }
    }

    protected override void Awake()
    {
        props = GetComponent<TrafficCarProperties>();
        ai = GetComponent<TrafficAI>();
        nav = GetComponent<TrafficNavigation>();
        onUpdate = OnAIUpdate;
        onSpeed = UpdateCarSpeed;
        // Kept in a field because OnDisable must unsubscribe the same delegate; a lambda written
        // again there would not match and the handler would stay attached.
        onLeft = on => OnTurn(turnLeftLight, on);
        onRight = on => OnTurn(turnRightLight, on);
        var body = GetComponent<Rigidbody>();
        // A car whose behaviour starts disabled keeps its body.
        if (body is not null && Enabled)
        {
            DestroyImmediate(body);
        }
    }

    protected override void OnEnable()
    {
        if (ai is not null)
        {
            ai.Bodies = Array.Empty<Rigidbody>();
            ai.IsPhysical = false;
            ai.OnUpdate += onUpdate;
            ai.OnSpeedQuery += onSpeed;
            ai.OnTurnLeft += onLeft;
            ai.OnTurnRight += onRight;
        }

        // Takes out leftover roll but keeps pitch and heading, so (5, 90, 12) becomes (5, 90, 0).
        // A crashed or overturned car keeps its pose.
        if (!crashed && !upSideDown)
        {
            var e = MathUtil.ToEulerDegrees(Transform.Rotation);
            Transform.Rotation = MathUtil.FromEulerDegrees(e.X, e.Y, 0f);
        }

        nextPoint = null;
        // Update keeps the last angle while there is no current point, so a slope from an earlier
        // run must not carry over.
        angle = 0f;
    }

    protected override void OnDisable()
    {
        if (ai is not null)
        {
            ai.IsPhysical = true;
            ai.OnUpdate -= onUpdate;
            ai.OnSpeedQuery -= onSpeed;
            ai.OnTurnLeft -= onLeft;
            ai.OnTurnRight -= onRight;
        }

        // A car going back to the pool halts its blinking routine: leave no lamp lit behind it.
        if (!GameObject.ActiveInHierarchy)
        {
            blinking = false;
            turnLeftLight?.SetActive(false);
            turnRightLight?.SetActive(false);
        }

        nextPoint = null;
    }

    protected override void Start()
    {
        turnLeftLight?.SetActive(false);
        turnRightLight?.SetActive(false);
    }

    public void OnAIUpdate(float steering, float brake, float throttle, bool isUpSideDown)
    {
        upSideDown = isUpSideDown;
        // Each AI update overwrites the crash flag with the rollover state, so a car reported
        // upright counts as not crashed.
        crashed = upSideDown;
        this.steering = steering;
        this.brake = brake;
        this.throttle = throttle;
        // Steering of 0.4 gives 22 degrees; input beyond ±1 is held at 55.
        steerAngle = Math.Clamp(steering, -1f, 1f) * SteerLock;
        if (crashed)
        {
            steerAngle = 0f;
            GameObject.Tag = "Car";
            UnreserveAll();
        }

        RotateVisualWheels(steerAngle);
    }

    public void UpdateCarSpeed(ref float carSpeed) => carSpeed = speed;

    public void UnreserveAll() => nav?.UnreserveAll(true);

    protected override void Update()
    {
        if (crashed || upSideDown || props is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        // Also guards the division by dt that yields velo.
        if (dt <= 0f)
        {
            return;
        }

        var pivot = rearWheel ?? Transform;
        if (nav?.Current is { } current)
        {
            nextPoint = current.Position;
            var right = pivot.Right;
            var t = current.Position + new Vector3(0f, 0.3f, 0f) - pivot.Position;
            // Removing the sideways part leaves a vector in the car's pitch plane, so a point off
            // to one side does not distort the slope angle.
            fixedForward = t - (Vector3.Dot(t, right) * right);
            // Only a point well ahead tells the slope: one beside or behind the wheels (a sharp corner) would
            // tip the car over its nose or tail.
            angle = Vector3.Dot(fixedForward, pivot.Forward) > 1f ? Math.Clamp(SignedAngle(pivot.Forward, fixedForward, right), -30f, 30f) : 0f;
        }

        // With neither throttle nor brake the acceleration is 0 and the car holds its speed; there
        // is no drag.
        var a = throttle > 0f ? throttle * props.EngineTorque : 0f;
        if (speed > 0f && brake > 0f)
        {
            a -= brake * props.BrakeTorque;
        }

        // Caps only the upper side: with a limit of 4, a drive of 6 becomes 4 but braking of -9
        // stays -9.
        a = Math.Min(a, props.MaxAcceleration);
        engineForce = a * props.Mass;
        speed = Math.Min(speed + (a * dt), props.MaxSpeed);

        // Slopes within 1.5 degrees are ignored. The step scales with speed, so a standing car
        // does not tilt: speed 10, angle 5 and dt 0.02 turn it by 1.
        if (MathF.Abs(angle) > 1.5f)
        {
            Transform.RotateAround(pivot.Position, Transform.Right, speed * angle * dt);
        }

        lastPosition = Transform.Position;
        // Runs after the pitch step, so the car climbs or descends along its new forward
        // direction.
        Transform.Position = lastPosition + (Transform.Forward * speed * dt);
        velo = (Transform.Position - lastPosition) / dt;

        // Keeps a stationary or crawling car from spinning on the spot.
        if (speed > maxSpeedToTurn)
        {
            // Steering is positive to the right, which is a negative turn about up.
            Transform.RotateAround(Transform.Position, Transform.Up, -turnSpeed * steering);
        }
    }

    public void RotateVisualWheels(float steering)
    {
        var d = speed * 1.6f * Time.DeltaTime;
        // Accumulated in radians; 57.29578 converts to degrees below.
        rotation += d;
        foreach (var tyre in frontTires)
        {
            // Front tyres combine spin and steering, so their rotation is set whole from the
            // running total; rear tyres only spin and take this frame's increment.
            tyre.LocalRotation = MathUtil.FromEulerDegrees(rotation * 57.29578f, -steering, 0f);
        }

        foreach (var tyre in rearTires)
        {
            tyre.Rotate(new Vector3(d * 57.29578f, 0f, 0f));
        }
    }

    private void OnTurn(GameObject? light, bool turning)
    {
        if (light is null)
        {
            return;
        }

        if (turning)
        {
            StartCoroutine(Blink(light));
        }
        else
        {
            blinking = false;
            // Darkens the lamp at once instead of waiting up to 0.2 s for the coroutine to notice
            // the cleared flag.
            light.SetActive(false);
        }
    }

    private IEnumerator Blink(GameObject light)
    {
        blinking = true;
        while (blinking)
        {
            // One toggle per period, so a full on-and-off cycle takes 0.4 s.
            light.SetActive(!light.ActiveSelf);
            yield return new WaitForSeconds(BlinkPeriod);
        }

        light.SetActive(false);
    }

    private static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        if (from.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        var cross = Vector3.Cross(from, to);
        // The vectors' lengths scale both Atan2 arguments alike and cancel out; only the axis
        // needs normalizing. From (0, 0, -1) to (0, 1, -1) about (1, 0, 0) gives Atan2(1, 1), or
        // +45 degrees: uphill is positive.
        return MathF.Atan2(Vector3.Dot(cross, Vector3.Normalize(axis)), Vector3.Dot(from, to)) * 180f / MathF.PI;
    }
}
