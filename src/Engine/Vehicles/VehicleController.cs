using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Engine.Vehicles;

/// <summary>
/// The drive controller of a car: four input values (steer -1..1, throttle -1..1 with negative driving backwards,
/// brake 0..1, handbrake 0..1) that take effect on the next physics step, the signed forward speed, reset, and four
/// wheels front-left, front-right, rear-left, rear-right. It owns the engine and gearbox, the sound figures, the
/// camera views, the tyre effects, the damage model and the drive aids. Wheel forces are applied every physics
/// sub-step (1/100 s); the gearbox, sound and effects advance every fixed step.
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    private readonly List<WheelCollider> wheels = new();
    private PhysicsSystem? physics;
    private Action<float>? subStep;
    private float driveTorque;
    private float steer;
    private float throttle;
    private float brake;
    private float handbrake;
    private float lastThrottleInput;
    private float engineThrottle;
    private bool lifted;

    public VehicleTuning Tuning { get; private set; } = VehicleTuning.Default;

    public Rigidbody? Rigidbody { get; private set; }

    public VehicleEngine Engine { get; private set; } = new(VehicleTuning.Default);

    public VehicleSound Sound { get; private set; } = null!;

    public VehicleViews Views { get; } = new();

    public TyreEffects Effects { get; } = new();

    public DamageModel Damage { get; private set; } = new(VehicleTuning.Default.BodySize * 0.5f);

    public DriveAids Aids { get; } = new();

    /// <summary>Front-left, front-right, rear-left, rear-right.</summary>
    public IReadOnlyList<WheelCollider> Wheels => wheels;

    public float Steer
    {
        get => steer;
        set => steer = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);
    }

    public float Throttle
    {
        get => throttle;
        set => throttle = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);
    }

    public float Brake
    {
        get => brake;
        set => brake = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    public float Handbrake
    {
        get => handbrake;
        set => handbrake = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>
    /// Whether a closing throttle cuts the drive at once (a driver lifting off). A driver that sets the throttle
    /// finely every step (the traffic) turns this off.
    /// </summary>
    public bool CutsDriveOnLift { get; set; } = true;

    /// <summary>The throttle the engine got in the last step, after the lift-off cut.</summary>
    public float EngineThrottle => engineThrottle;

    /// <summary>Speed along the car's forward direction, m/s; negative when rolling backwards.</summary>
    public float ForwardSpeed => Rigidbody is null ? 0f : Vector3.Dot(Rigidbody.Velocity, Transform.Forward);

    /// <summary>Steering angle of the front wheels now, degrees (positive right).</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Wheels touching the ground.</summary>
    public int GroundedWheels => wheels.Count(w => w.IsGrounded);

    /// <summary>Whether the stability control braked a wheel in the last step.</summary>
    public bool EspActive { get; private set; }

    /// <summary>Takes a car's tuning and its four wheels (in order) and sets up the body, the wheels and what the car owns.</summary>
    public void Configure(VehicleTuning tuning, IReadOnlyList<WheelCollider> carWheels)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        ArgumentNullException.ThrowIfNull(carWheels);
        if (carWheels.Count != 4)
        {
            throw new ArgumentException("A car has four wheels: front-left, front-right, rear-left, rear-right.", nameof(carWheels));
        }

        Tuning = tuning;
        wheels.Clear();
        wheels.AddRange(carWheels);
        Engine = new VehicleEngine(tuning);
        Engine.Reset();
        Sound = new VehicleSound(Engine);
        var vertices = Damage.Vertices;
        Damage = new DamageModel(tuning.BodySize * 0.5f);
        Damage.SetMesh(vertices.Length > 0 ? vertices : [.. BodyCorners(tuning.BodySize)]);
        Aids.Abs = tuning.Abs;
        Aids.TractionControl = tuning.TractionControl;
        Aids.Esp = tuning.Esp;

        var quarter = tuning.Mass / 4f;
        var spring = quarter * 9.81f / (tuning.StaticSag * tuning.SuspensionTravel);
        var damper = tuning.DampingRatio * 2f * MathF.Sqrt(spring * quarter);
        foreach (var w in wheels)
        {
            w.Radius = tuning.WheelRadius;
            w.SuspensionDistance = tuning.SuspensionTravel;
            w.Spring = spring;
            w.Damper = damper;
            w.Grip = tuning.TyreGrip;
            w.PeakSlipRatio = tuning.PeakSlipRatio;
            w.PeakSlipAngle = tuning.PeakSlipAngle;
            w.SlideGrip = tuning.SlideGrip;
            w.RollingResistance = tuning.RollingResistance;
        }

        var rb = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        rb.Mass = tuning.Mass;
        rb.CenterOfMass = tuning.CenterOfMass;
        rb.Drag = 0f;
        rb.AngularDrag = 0.05f;
        rb.CanSleep = false;
        Rigidbody = rb;
    }

    /// <summary>Puts the car back on its wheels: lifted a little, heading kept, pitch and roll cleared, stopped.</summary>
    public void ResetVehicle()
    {
        var forward = Transform.Forward with { Y = 0f };
        var yaw = forward.LengthSquared() > 1e-6f ? MathF.Atan2(-forward.X, -forward.Z) : 0f;
        Transform.SetPositionAndRotation(Transform.Position + new Vector3(0f, 1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        if (Rigidbody is not null)
        {
            Rigidbody.Velocity = Vector3.Zero;
            Rigidbody.AngularVelocity = Vector3.Zero;
        }

        foreach (var w in wheels)
        {
            w.ResetState();
        }

        Engine.Reset();
        driveTorque = 0f;
        engineThrottle = 0f;
        lifted = false;
    }

    protected override void OnEnable()
    {
        Rigidbody ??= GetComponent<Rigidbody>();
        if (Rigidbody is not null)
        {
            Rigidbody.CanSleep = false;
        }

        Sound ??= new VehicleSound(Engine);
        physics = PhysicsSystem.ForContext;
        subStep ??= SimulateWheels;
        physics.SubStep += subStep;
    }

    protected override void OnDisable()
    {
        if (physics is not null && subStep is not null)
        {
            physics.SubStep -= subStep;
        }

        physics = null;
        foreach (var w in wheels)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = 0f;
        }
    }

    protected override void FixedUpdate()
    {
        if (Rigidbody is null || wheels.Count != 4)
        {
            return;
        }

        var driven = DrivenWheels();
        var wheelSpeed = 0f;
        foreach (var i in driven)
        {
            wheelSpeed += wheels[i].AngularSpeed;
        }

        wheelSpeed /= driven.Length;
        if (GroundedWheels == 0)
        {
            // In the air the engine spins the wheels freely: let it follow the road speed it left with.
            wheelSpeed = ForwardSpeed / Tuning.WheelRadius;
        }

        engineThrottle = LiftOff(Time.DeltaTime);
        driveTorque = Engine.Update(Time.DeltaTime, engineThrottle, ForwardSpeed, wheelSpeed, Damage.HandlingFactor);
        Sound.Update(throttle);
        Effects.Update(wheels);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Contacts.Count == 0)
        {
            return;
        }

        var local = Transform.InverseTransformPoint(collision.Contacts[0].Point);
        var velocity = Transform.InverseTransformDirection(collision.RelativeVelocity);
        var normal = Transform.InverseTransformDirection(collision.Contacts[0].Normal);
        Damage.ApplyImpact(local, velocity, normal);
    }

    /// <summary>
    /// The throttle the engine gets: the input while it opens or holds; once it starts to close (the pedal was let
    /// go), falling to nothing within the lift-off time, until the input opens again.
    /// </summary>
    private float LiftOff(float dt)
    {
        var input = throttle;
        var last = lastThrottleInput;
        lastThrottleInput = input;
        if (!CutsDriveOnLift || MathF.Sign(input) != MathF.Sign(last) || MathF.Abs(input) > MathF.Abs(last) + 1e-5f)
        {
            lifted = false;
        }
        else if (MathF.Abs(input) < MathF.Abs(last) - 1e-5f)
        {
            lifted = true;
        }

        if (!lifted)
        {
            return input;
        }

        var fall = dt / MathF.Max(1e-3f, Tuning.LiftOffTime);
        return MathF.Sign(input) * MathF.Min(MathF.Abs(input), MathF.Max(0f, MathF.Abs(engineThrottle) - fall));
    }

    private int[] DrivenWheels() => Tuning.Drive switch
    {
        DriveWheels.Front => [0, 1],
        DriveWheels.Rear => [2, 3],
        _ => [0, 1, 2, 3],
    };

    private static IEnumerable<Vector3> BodyCorners(Vector3 size)
    {
        // A coarse box of the body: a few points per edge so dents have something to move.
        var h = size * 0.5f;
        for (var x = -2; x <= 2; x++)
        {
            for (var y = -1; y <= 1; y++)
            {
                for (var z = -4; z <= 4; z++)
                {
                    if (Math.Abs(x) == 2 || Math.Abs(y) == 1 || Math.Abs(z) == 4)
                    {
                        yield return new Vector3(h.X * x / 2f, h.Y * y, h.Z * z / 4f);
                    }
                }
            }
        }
    }
}
