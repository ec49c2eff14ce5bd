using System.Numerics;

namespace Roamer.Engine.Vehicles;

/// <summary>
/// The authored values of one car, immutable; the runtime classes (<see cref="VehicleController"/> and what it
/// owns) read them. Lengths in metres, in the car's local space (forward is -Z, up +Y, origin at the body centre).
/// Wheel positions are the tops of the suspension, in the order front-left, front-right, rear-left, rear-right.
/// </summary>
public sealed record VehicleTuning
{
    public string Name { get; init; } = "car";

    public float Mass { get; init; } = 1200f;

    public Vector3 CenterOfMass { get; init; } = new(0f, -0.25f, -0.1f);

    /// <summary>Full size of the body box.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 0.8f, 4.3f);

    public IReadOnlyList<Vector3> WheelPositions { get; init; } =
    [
        new(-0.78f, -0.2f, -1.35f),
        new(0.78f, -0.2f, -1.35f),
        new(-0.78f, -0.2f, 1.3f),
        new(0.78f, -0.2f, 1.3f),
    ];

    public float WheelRadius { get; init; } = 0.34f;

    /// <summary>Travel of the suspension, top to fully extended.</summary>
    public float SuspensionTravel { get; init; } = 0.3f;

    /// <summary>Share of the travel a wheel's static load uses (sets the spring rate).</summary>
    public float StaticSag { get; init; } = 0.45f;

    /// <summary>Damper as a fraction of critical damping of a quarter car.</summary>
    public float DampingRatio { get; init; } = 0.3f;

    /// <summary>Roll stiffness of each axle's anti-roll bar, N per metre of left-right compression difference.</summary>
    public float AntiRollFront { get; init; } = 18000f;

    public float AntiRollRear { get; init; } = 12000f;

    /// <summary>Peak friction coefficient of the tyres on dry asphalt.</summary>
    public float TyreGrip { get; init; } = 1.0f;

    /// <summary>Slip ratio of peak longitudinal force, and the share of the peak left when sliding.</summary>
    public float PeakSlipRatio { get; init; } = 0.08f;

    /// <summary>Slip angle of peak lateral force, radians.</summary>
    public float PeakSlipAngle { get; init; } = 0.14f;

    public float SlideGrip { get; init; } = 0.85f;

    /// <summary>Grip of the rear tyres while the handbrake is pulled, as a share of normal grip.</summary>
    public float HandbrakeGrip { get; init; } = 0.45f;

    public float MaxSteerAngle { get; init; } = 34f;

    public float BrakeTorque { get; init; } = 4000f;

    public float HandbrakeTorque { get; init; } = 700f;

    /// <summary>Downforce per (m/s) squared, newtons.</summary>
    public float Downforce { get; init; } = 1.2f;

    public float AirDrag { get; init; } = 0.38f;

    public DriveWheels Drive { get; init; } = DriveWheels.Rear;

    /// <summary>Engine torque at full throttle: (rpm, N m) points, rpm rising.</summary>
    public IReadOnlyList<Vector2> TorqueCurve { get; init; } =
    [
        new(800f, 170f),
        new(2000f, 230f),
        new(4000f, 280f),
        new(5500f, 270f),
        new(6800f, 220f),
        new(7200f, 150f),
    ];

    public IReadOnlyList<float> GearRatios { get; init; } = [3.4f, 2.2f, 1.55f, 1.18f, 0.95f, 0.8f];

    public float ReverseRatio { get; init; } = 3.2f;

    public float FinalDrive { get; init; } = 3.6f;

    public float IdleRpm { get; init; } = 900f;

    public float MaxRpm { get; init; } = 7200f;

    public float GearUpRpm { get; init; } = 6500f;

    public float GearDownRpm { get; init; } = 3000f;

    /// <summary>Seconds without drive while the gearbox changes gear.</summary>
    public float ShiftTime { get; init; } = 0.15f;

    /// <summary>
    /// Seconds in which the drive torque falls to nothing once the throttle starts to close: lifting off cuts the
    /// drive at once, however slowly the throttle value itself winds down.
    /// </summary>
    public float LiftOffTime { get; init; } = 0.1f;

    /// <summary>
    /// Engine speed the clutch lets the engine rise to while the car pulls away in first or reverse, rpm
    /// (0: the speed of peak torque). Standing starts then get the engine's best torque, not its idle torque.
    /// </summary>
    public float LaunchRpm { get; init; }

    /// <summary>Drag torque of the closed-throttle engine at the red line, as a share of its peak torque.</summary>
    public float EngineBraking { get; init; } = 0.2f;

    /// <summary>Most the engine's drag slows the car by, m/s²: short-geared strong engines would otherwise stop it like a brake.</summary>
    public float EngineBrakingLimit { get; init; } = 1f;

    /// <summary>Rolling resistance of the tyres on asphalt, as a share of the load (the surface adds its own).</summary>
    public float RollingResistance { get; init; } = 0.02f;

    public bool Abs { get; init; } = true;

    public bool TractionControl { get; init; } = true;

    public bool Esp { get; init; } = true;

    /// <summary>A mid-sized rear-driven car that drives like an arcade game's.</summary>
    public static VehicleTuning Default { get; } = new();

    public float Wheelbase => MathF.Abs(WheelPositions[0].Z - WheelPositions[2].Z);
}
