using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Vehicles;

namespace Roamer.Game.Driving.Vehicle;

/// <summary>
/// On every player car: samples the distance driven every 0.15 s while the car is on the ground and hands it to
/// the driving session, stops the car dead for placing it, and reports its forward speed.
/// </summary>
public sealed class CarLogic : Behaviour
{
    /// <summary>Seconds between distance samples.</summary>
    public const float SAMPLE_PERIOD = 0.15f;

    /// <summary>Freeze position X (2) + position Z (8) + rotation Y (32).</summary>
    public const RigidbodyConstraints XZ_LOCK = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationY;

    private const string SamplerTimer = "distance sampler";

    public GameLogic? gameLogic;
    public VehicleController? carControl;

    /// <summary>Car position at the previous sample; none after the car left the ground.</summary>
    public Vector3? lastPositionDrive;

    /// <summary>Distance of the last sample step, metres.</summary>
    public float metersDrive;

    /// <summary>The last sample found the car on the ground.</summary>
    public bool isDriving;

    /// <summary>Above 0 the sampler counts the car as on the ground whatever its wheels say.</summary>
    public int airState;

    /// <summary>Speed along the car's forward direction, m/s.</summary>
    public float speedInMetersPerSec => Body is { } rb ? Vector3.Dot(rb.Velocity, Transform.Forward) : 0f;

    private Rigidbody? Body => carControl?.Rigidbody ?? GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        gameLogic = FindObjectOfType<GameLogic>();
        carControl ??= GetComponent<VehicleController>();
        InvokeRepeating(SamplerTimer, Sample, 0f, SAMPLE_PERIOD);
    }

    protected override void OnDisable() => CancelInvoke(SamplerTimer);

    /// <summary>Locked: velocities zeroed and the car held in X, Z and heading; unlocked: no constraints.</summary>
    public void LockXZMovements(bool state)
    {
        if (Body is not { } rb)
        {
            return;
        }

        if (state)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.Constraints = XZ_LOCK;
        }
        else
        {
            rb.Constraints = RigidbodyConstraints.None;
        }
    }

    /// <summary>
    /// One sample. The first sample after the car has been in the air has no previous position and counts
    /// nothing: the jump itself is never added to the odometer.
    /// </summary>
    public void Sample()
    {
        if (airState > 0 || AnyWheelGrounded())
        {
            isDriving = true;
            var position = Transform.Position;
            metersDrive = lastPositionDrive is { } last ? Vector3.Distance(last, position) : 0f;
            lastPositionDrive = position;
            (gameLogic ?? FindObjectOfType<GameLogic>())?.Driving(metersDrive);
        }
        else if (isDriving)
        {
            lastPositionDrive = null;
            isDriving = false;
        }
    }

    private bool AnyWheelGrounded()
    {
        if (carControl is null)
        {
            return false;
        }

        var wheels = carControl.Wheels;
        for (var i = 0; i < wheels.Count && i < 4; i++)
        {
            if (wheels[i].IsGrounded)
            {
                return true;
            }
        }

        return false;
    }
}
