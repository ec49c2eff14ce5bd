using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Engine.Vehicles;
using Roamer.Game.Driving.Vehicle;
using Roamer.Game.Shell;

namespace Roamer.Game.Driving.Cameras;

/// <summary>
/// The chase camera: behind and above the car, turning smoothly with it and swinging towards where the car is
/// going (all the way round when it reverses). It stands still while the game is paused. It also shows the car's
/// other views (far chase, bonnet, orbit) when the view set cycles to them.
/// </summary>
public sealed class VehicleCamera : Behaviour, IVehicleViewCamera
{
    /// <summary>Degrees per second the orbit view circles the car.</summary>
    public const float ORBIT_SPEED = 20f;

    public Transform? target;

    /// <summary>Seconds to settle on the car's heading.</summary>
    public float smooth = 0.3f;

    /// <summary>Seconds to settle on the car's pitch; 0 or less keeps the pitch at <see cref="xAngle"/>.</summary>
    public float xSmooth = 0.5f;

    public float distance = 5f;
    public float height = 1.2f;

    /// <summary>Degrees the camera looks down.</summary>
    public float xAngle = 10f;

    private Rigidbody? targetBody;
    private float yawVelocity;
    private float pitchVelocity;
    private float orbitAngle;

    /// <summary>The view shown; null is the chase view.</summary>
    public CameraView? View { get; private set; }

    public Rigidbody? TargetBody => targetBody;

    /// <summary>Follows <paramref name="t"/>, taking the car's own distance, height and pitch if it has them.</summary>
    public void ChangeTarget(Transform? t)
    {
        target = t;
        if (t is null)
        {
            targetBody = null;
            return;
        }

        targetBody = t.GameObject.GetComponent<Rigidbody>();
        if (t.GameObject.GetComponent<VehicleCameraValues>() is { } values)
        {
            distance = values.distance;
            height = values.height;
            xAngle = values.xAngle;
        }
    }

    public void ShowView(CameraView view, int index)
    {
        View = index == 0 ? null : view;
        orbitAngle = 0f;
        if (GetComponent<Camera>() is { } camera && View is not null)
        {
            camera.FieldOfView = view.FieldOfView;
        }
    }

    protected override void Start()
    {
        if (target is null)
        {
            var session = Manager.Peek?.gameLogic ?? FindObjectOfType<GameLogic>();
            ChangeTarget(session?.currentCar);
        }
    }

    protected override void LateUpdate()
    {
        if (Time.TimeScale != 1f || target is null || !IsAlive(target.GameObject))
        {
            return;
        }

        switch (View?.Kind)
        {
            case null:
                Follow(distance, height, Time.DeltaTime);
                break;
            case CameraViewKind.Chase:
                Follow(View.Offset.Z, View.Offset.Y, Time.DeltaTime);
                break;
            case CameraViewKind.Mounted:
                Transform.SetPositionAndRotation(target.TransformPoint(View.Offset), LookFrom(target.TransformPoint(View.Offset), target.TransformPoint(View.LookAt), target.Up));
                break;
            case CameraViewKind.Orbit:
                orbitAngle = MathUtil.Wrap360(orbitAngle + (ORBIT_SPEED * Time.DeltaTime));
                var around = Quaternion.CreateFromAxisAngle(Vector3.UnitY, orbitAngle * MathF.PI / 180f);
                var position = target.Position + Vector3.Transform(View.Offset, around);
                Transform.SetPositionAndRotation(position, LookFrom(position, target.TransformPoint(View.LookAt), Vector3.UnitY));
                break;
        }
    }

    /// <summary>One frame of the chase view at the given distance and height.</summary>
    public void Follow(float followDistance, float followHeight, float dt)
    {
        if (target is null)
        {
            return;
        }

        var targetYaw = target.EulerAngles.Y;
        if (targetBody is not null)
        {
            var flat = targetBody.Velocity with { Y = 0f };
            if (flat.LengthSquared() > 1f)
            {
                targetYaw += SignedYawTo(target.Forward, flat);
            }
        }

        var current = Transform.EulerAngles;
        var yaw = Smoothing.SmoothDampAngle(current.Y, targetYaw, ref yawVelocity, smooth, dt);
        float pitchDown;
        if (xSmooth > 0f)
        {
            var currentDown = -Smoothing.DeltaAngle(0f, current.X);
            var targetDown = -Smoothing.DeltaAngle(0f, target.EulerAngles.X);
            pitchDown = Smoothing.SmoothDampAngle(currentDown, targetDown + xAngle, ref pitchVelocity, xSmooth, dt);
            var (low, high) = xAngle >= 0f ? (0.5f * xAngle, 1.5f * xAngle) : (1.5f * xAngle, 0.5f * xAngle);
            pitchDown = Math.Clamp(pitchDown, low, high);
        }
        else
        {
            pitchDown = xAngle;
        }

        var rotation = MathUtil.FromEulerDegrees(-pitchDown, yaw, 0f);
        var back = Vector3.Transform(Vector3.UnitZ, rotation);
        Transform.SetPositionAndRotation(target.Position + (followHeight * Vector3.UnitY) + (followDistance * back), rotation);
    }

    /// <summary>
    /// The yaw (degrees) from the car's heading to its direction of travel: small either side when it slides, about
    /// 180 when it reverses, so the camera turns towards where the car goes.
    /// </summary>
    public static float SignedYawTo(Vector3 forward, Vector3 travel)
    {
        var f = forward with { Y = 0f };
        if (f.LengthSquared() < 1e-8f || travel.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        // Yaw grows anticlockwise seen from above, as a heading of atan2(-x, -z).
        var headingF = MathF.Atan2(-f.X, -f.Z);
        var headingV = MathF.Atan2(-travel.X, -travel.Z);
        return Smoothing.DeltaAngle(headingF * 180f / MathF.PI, headingV * 180f / MathF.PI);
    }

    private static Quaternion LookFrom(Vector3 from, Vector3 to, Vector3 up)
    {
        var dir = to - from;
        return dir.LengthSquared() < 1e-8f ? Quaternion.Identity : MathUtil.LookRotation(Vector3.Normalize(dir), up);
    }
}
