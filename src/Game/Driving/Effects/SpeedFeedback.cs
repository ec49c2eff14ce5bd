using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Game.Driving.Cameras;
using Roamer.Game.Driving.Vehicle;

namespace Roamer.Game.Driving.Effects;

/// <summary>
/// Beside the chase camera: widens the field of view, pulls the camera in and shakes it a little as the car
/// speeds up.
/// </summary>
public sealed class SpeedFeedback : Behaviour
{
    public float minFOV = 60f;
    public float maxFOV = 100f;
    public float smoothness = 0.9f;
    public float maxDollyDistance = 1f;
    public float maxDollyAngle = 1f;
    public float verticalShaking = 0.2f;
    public float fovShaking = 0.2f;
    public float fovShakingUmbral = 0.8f;
    public float baseSpeed = 2.5f;
    public float speedInterpolation = 2f;

    private readonly Random shake = new(7);
    private VehicleCamera? vehicleCamera;
    private Camera? cam;
    private CarLogic? carLogic;
    private Transform? startedFor;
    private float startDistance;
    private float startPitch;
    private float startHeight;

    /// <summary>The smoothed speed, m/s.</summary>
    public float smoothedSpeed { get; private set; }

    protected override void Start()
    {
        vehicleCamera = GetComponent<VehicleCamera>();
        cam = GetComponent<Camera>();
    }

    protected override void Update()
    {
        if (vehicleCamera is null || cam is null || vehicleCamera.target is not { } target)
        {
            return;
        }

        if (startedFor != target)
        {
            // A new car brings its own camera values: start from those.
            startedFor = target;
            startDistance = vehicleCamera.distance;
            startPitch = vehicleCamera.xAngle;
            startHeight = vehicleCamera.height;
            carLogic = null;
        }

        if (vehicleCamera.View is not null)
        {
            return;
        }

        carLogic ??= target.GameObject.GetComponent<CarLogic>();
        var speed = MathF.Abs(carLogic?.speedInMetersPerSec ?? 0f);
        smoothedSpeed += (speed - smoothedSpeed) / speedInterpolation;

        var fov = FieldOfViewFor(smoothedSpeed);
        if (fov >= maxFOV * fovShakingUmbral)
        {
            fov += ((float)shake.NextDouble() * 2f - 1f) * fovShaking;
        }

        var t = (fov - minFOV) / (maxFOV - minFOV);
        vehicleCamera.distance = startDistance - (maxDollyDistance * t);
        var pitchShare = vehicleCamera.xAngle != 0f ? CameraPitchDown / vehicleCamera.xAngle : 1f;
        vehicleCamera.height = Math.Clamp(startHeight - verticalShaking + (pitchShare * verticalShaking), 0f, startHeight + verticalShaking);
        vehicleCamera.xAngle = startPitch + (maxDollyAngle * t);
        cam.FieldOfView = fov;
    }

    /// <summary>The field of view for a smoothed speed, before any shake: 54 + 2.4 s with the defaults, within [min, max].</summary>
    public float FieldOfViewFor(float speed) =>
        Math.Clamp((minFOV * smoothness) + (minFOV * (1f - smoothness) * speed / baseSpeed), minFOV, maxFOV);

    private float CameraPitchDown => -Smoothing.DeltaAngle(0f, Transform.EulerAngles.X);
}
