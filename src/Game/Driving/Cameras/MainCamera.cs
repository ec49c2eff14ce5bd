/*
 * Places the camera from smoothed copies of the pointer angles. FixedUpdate turns the character's
 * speed into roll and field of view; LateUpdate then reads that roll, adds the pointer input,
 * damps everything and sets the final pose after the frame's updates. Each damped value has its
 * own velocity field that must survive between frames and not be shared. Start has to run first,
 * because it seeds the angles and the running field of view.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;

namespace Roamer.Game.Driving.Cameras;

/// <summary>
/// The orbit camera around a walking character: the pointer turns it round the character and tilts it, it sways
/// and widens its view while the character runs, and it comes forward when a wall would hide the character.
/// Angles are kept as the player sees them: <see cref="x"/> grows turning right, <see cref="y"/> grows looking down.
/// </summary>
public sealed class MainCamera : Behaviour
{
    public Transform? target;

    /// <summary>Layers that block the view; none by default.</summary>
    public int lineOfSightMask;
    public float smoothTime = 0.15f;
    public float smoothRotate = 0.1f;
    public float xSpeed = 150f;
    public float ySpeed = 150f;
    public float yMinLimit = -40f;
    public float yMaxLimit = 60f;
    public float runSpeed = 15f;
    public float runClamp = 4f;
    public float camera_Distance = 2.5f;
    public Vector3 targetOffset;

    /// <summary>Degrees added to the field of view while running.</summary>
    public float FOV = 10f;
    public float FOVSpeed = 1f;
    public float distance = 10f;
    public float x;
    public float y;
    public float z;
    /// <summary>
    /// Damped offset from the target's position, not a world position.
    /// </summary>
    public Vector3 targetPos;
    public float curFOV;
    public float shiftFOV;

    /// <summary>The character's speed, m/s; by default the speed of the target's rigid body.</summary>
    public Func<float>? targetSpeed;

    private Camera? cam;
    private float smoothX;
    private float smoothY;
    private float smoothZ;
    private float vx;
    private float vy;
    private float vz;
    private float distanceVelocity;
    private float lookX;
    private float lookY;
    private float lookXVelocity;
    private float lookYVelocity;
    private Vector3 targetPosVelocity;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        var euler = Transform.EulerAngles;
        // Negated because the engine's angles turn the opposite way; LateUpdate negates them again
        // when it builds the rotation.
        x = -MathUtil.DeltaAngle(0f, euler.Y);
        y = -MathUtil.DeltaAngle(0f, euler.X);
        (smoothX, smoothY) = (x, y);
        curFOV = cam?.FieldOfView ?? 60f;
        shiftFOV = curFOV + FOV;
    }

    protected override void FixedUpdate()
    {
        // At 0.5 m/s or less neither branch runs, so roll and field of view keep their last
        // values.
        var v = Speed();
        var factor = FOVSpeed * 0.05f;
        if (v > 3f)
        {
            // Swings the roll evenly either side of zero: a runClamp of 4 gives -2 to 2 degrees.
            z = PingPong(Time.GameTime * runSpeed, runClamp) - (0.5f * runClamp);
            SetFov(MathUtil.Lerp(FieldOfView, shiftFOV, factor));
        }
        else if (v > 0.5f)
        {
            // A step of 0.2 eases to 0.104, so about a tenth of the remaining roll goes each
            // physics step.
            z = SmoothStep(z, 0f, 0.2f);
            // A 60 degree camera with FOV 10 heads for 70 when running, but for about 63.6 at this
            // slower pace.
            SetFov(MathUtil.Lerp(FieldOfView, shiftFOV / 1.1f, factor));
        }
    }

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var pointerX = Input.GetAxis("Mouse X");
        var pointerY = Input.GetAxis("Mouse Y");
        // At the default speed one unit of pointer movement turns 3 degrees. x may grow past a
        // full turn, as SmoothDampAngle takes the short way round.
        x += pointerX * xSpeed * 0.02f;
        y += pointerY * ySpeed * -0.02f;
        y = Math.Clamp(WrapOnce(y), yMinLimit, yMaxLimit);
        // Looking up draws the camera in: y = -30 gives 2.5 - 1 = 1.5, while any y from 0 up keeps
        // the full 2.5.
        distance = Smoothing.SmoothDamp(distance, Math.Clamp(y / 30f, -100f, 0f) + camera_Distance, ref distanceVelocity, 0.2f, dt);
        smoothX = Smoothing.SmoothDampAngle(smoothX, x, ref vx, smoothTime, dt);
        smoothY = Smoothing.SmoothDampAngle(smoothY, y, ref vy, smoothTime, dt);
        smoothZ = Smoothing.SmoothDampAngle(smoothZ, z, ref vz, smoothTime, dt);
        lookX = Smoothing.SmoothDamp(lookX, pointerX / 5f, ref lookXVelocity, 0.1f, dt);
        lookY = Smoothing.SmoothDamp(lookY, pointerY / 5f, ref lookYVelocity, 0.1f, dt);

        // Our yaw grows anticlockwise and our pitch looks up: the player's angles turn the other way.
        var rotation = MathUtil.FromEulerDegrees(-smoothY, -smoothX, -smoothZ);
        var goal = Vector3.Transform(new Vector3(Math.Clamp(lookX, -0.4f, 0.4f), 0f, 0f), rotation)
            + new Vector3(0f, targetOffset.Y - Math.Clamp(lookY, -0.2f, 0.2f), 0f);
        // Only the offset is damped; the target's position is added undamped below, so the camera
        // doesn't trail a moving character.
        targetPos = SmoothDamp(targetPos, goal, ref targetPosVelocity, smoothRotate, dt);

        var back = Vector3.Transform(Vector3.UnitZ, rotation);
        var eye = targetPos + target.Position;
        // Local +Z points backwards, so the ray runs from the eye point towards the camera. A zero
        // mask skips the cast and keeps the full distance.
        var reach = lineOfSightMask != 0 && Physics.Raycast(eye, back, out var hit, distance, lineOfSightMask) ? hit.Distance : distance;
        // The -0.1 moves the camera slightly forward, so after a hit it stands just in front of
        // the wall rather than on it.
        var position = eye + Vector3.Transform(new Vector3(targetOffset.X, 0f, -0.1f), rotation) + (reach * back);
        Transform.SetPositionAndRotation(position, rotation);
    }

    private float FieldOfView => cam?.FieldOfView ?? curFOV;

    private void SetFov(float fov)
    {
        if (cam is not null)
        {
            cam.FieldOfView = fov;
        }
    }

    private float Speed()
    {
        if (targetSpeed is not null)
        {
            return targetSpeed();
        }

        // A target without a rigid body counts as standing still.
        return target?.GameObject.GetComponent<Rigidbody>() is { } rb ? rb.Velocity.Length() : 0f;
    }

    private static float WrapOnce(float angle) => angle < -360f ? angle + 360f : angle > 360f ? angle - 360f : angle;

    private static float PingPong(float t, float length)
    {
        // A zero length would make the remainder below NaN, which would then spread into the roll.
        if (length <= 0f)
        {
            return 0f;
        }

        // Folds the second half of each cycle back: with length 4, t = 6 gives 4 - |6 - 4| = 2.
        var m = t % (2f * length);
        return length - MathF.Abs(m - length);
    }

    private static float SmoothStep(float from, float to, float t)
    {
        t = MathUtil.Clamp01(t);
        t = t * t * (3f - (2f * t));
        return from + ((to - from) * t);
    }

    private static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float time, float dt)
    {
        var (vx, vy, vz) = (velocity.X, velocity.Y, velocity.Z);
        var result = new Vector3(
            Smoothing.SmoothDamp(current.X, goal.X, ref vx, time, dt),
            Smoothing.SmoothDamp(current.Y, goal.Y, ref vy, time, dt),
            Smoothing.SmoothDamp(current.Z, goal.Z, ref vz, time, dt));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }
}
