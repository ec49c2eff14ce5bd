using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Engine.Vehicles;

/// <summary>
/// A ray-cast wheel: a suspension ray from the wheel's object (the top of its travel) straight down the car's up
/// axis, a spring and damper that push but never pull, and a tyre whose force follows its slip ratio and slip angle
/// on the <see cref="TyreCurve"/>, limited by a friction circle. Its car's <see cref="VehicleController"/> sets
/// the torques and steering and runs it every physics sub-step; the wheel itself has no shape in the world.
/// </summary>
public sealed class WheelCollider : Component
{
    public float Radius { get; set; } = 0.34f;

    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring rate, N/m.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damper rate, N per m/s.</summary>
    public float Damper { get; set; } = 3000f;

    public float Grip { get; set; } = 1f;

    public float PeakSlipRatio { get; set; } = 0.08f;

    public float PeakSlipAngle { get; set; } = 0.14f;

    public float SlideGrip { get; set; } = 0.85f;

    /// <summary>Drive torque at the wheel, N m (negative drives backwards).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque, N m, always against the wheel's rolling.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the car's up axis, positive to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Multiplies the grip (handbrake, damage, surface).</summary>
    public float GripFactor { get; set; } = 1f;

    /// <summary>Caps the drive and brake force at the tyre's peak, so the wheel neither spins nor locks (ABS, TC).</summary>
    public bool LimitDriveSlip { get; set; }

    public bool LimitBrakeSlip { get; set; }

    public bool IsGrounded { get; private set; }

    /// <summary>What the tyre stands on (asphalt while in the air).</summary>
    public SurfaceKind Surface { get; private set; }

    /// <summary>The tyre's own rolling resistance, a share of its load; the surface adds to it.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>Compression of the suspension, 0 (extended) to <see cref="SuspensionDistance"/>.</summary>
    public float Compression { get; private set; }

    /// <summary>Wheel spin, revolutions per minute.</summary>
    public float Rpm => AngularSpeed * 60f / (2f * MathF.PI);

    /// <summary>Wheel spin, radians per second (positive rolling forwards).</summary>
    public float AngularSpeed { get; private set; }

    /// <summary>Rotation of the tyre about its axle, radians, for drawing.</summary>
    public float SpinAngle { get; private set; }

    public float SlipRatio { get; private set; }

    /// <summary>Slip angle, radians (positive sliding to the right).</summary>
    public float SlipAngle { get; private set; }

    /// <summary>Speed of the tyre's contact patch sliding over the ground, m/s.</summary>
    public float SlideSpeed { get; private set; }

    public float NormalForce { get; private set; }

    private WheelHit hit;

    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = hit;
        return IsGrounded;
    }

    /// <summary>Centre and rotation of the tyre for drawing it.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var car = Transform.Parent ?? Transform;
        position = Transform.Position - (car.Up * (SuspensionDistance - Compression));
        rotation = car.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -SteerAngle * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -SpinAngle);
    }

    /// <summary>Forgets the wheel's contact and spin, as after the car was put somewhere by hand.</summary>
    public void ResetState()
    {
        IsGrounded = false;
        Compression = 0f;
        AngularSpeed = 0f;
        SlipRatio = 0f;
        SlipAngle = 0f;
        SlideSpeed = 0f;
        NormalForce = 0f;
    }

    private Collider? surfaceCollider;
    private Vector3 surfaceAskedAt = new(float.NaN);
    private Vector3 pendingImpulse;
    private Vector3 pendingPoint;
    private Rigidbody? pendingGround;
    private Vector3 pendingGroundImpulse;

    /// <summary>
    /// One sub-step: casts the suspension ray and works out the suspension and tyre forces from the car's motion.
    /// They are held until <see cref="ApplyForces"/>, so all four wheels of a car see the same state: applied one
    /// by one, each wheel would react to the impulses of the wheels before it and the car would pull to one side.
    /// </summary>
    internal void Simulate(float dt, Rigidbody car, PhysicsSystem physics, float supportedMass, IGroundSurfaces? surfaces = null)
    {
        pendingImpulse = Vector3.Zero;
        pendingGround = null;
        var body = car.Body;
        var carT = car.Transform;
        var up = carT.Up;
        var top = Transform.Position;
        var reach = SuspensionDistance + Radius;
        if (body is null || !physics.Raycast(top, -up, out var ray, reach, LayerMask.DefaultRaycastLayers, body))
        {
            IsGrounded = false;
            Compression = 0f;
            NormalForce = 0f;
            SlideSpeed = 0f;
            SlipRatio = 0f;
            SlipAngle = 0f;
            // A free wheel keeps spinning, slowed by its brake.
            var slow = BrakeTorque > 0f ? 30f * dt : 0.5f * dt;
            AngularSpeed -= MathF.Sign(AngularSpeed) * MathF.Min(MathF.Abs(AngularSpeed), slow * MathF.Abs(AngularSpeed) + (BrakeTorque > 0f ? 5f : 0f));
            SpinAngle = (SpinAngle + (AngularSpeed * dt)) % (2f * MathF.PI);
            return;
        }

        FindSurface(ray.Collider, ray.Point, surfaces);
        var surface = SurfaceGrip.For(Surface);
        var n = ray.Normal.LengthSquared() > 0.5f ? ray.Normal : up;
        var compression = Math.Clamp(reach - ray.Distance, 0f, SuspensionDistance);
        var compressionSpeed = IsGrounded ? (compression - Compression) / dt : 0f;
        Compression = compression;
        IsGrounded = true;

        var support = MathF.Max(0f, (Spring * compression * MathF.Max(0f, Vector3.Dot(n, up))) + (Damper * compressionSpeed));
        // A spring at the end of its travel stops the body like a bump stop.
        if (compression >= SuspensionDistance - 1e-4f)
        {
            var vUp = Vector3.Dot(car.GetPointVelocity(ray.Point), up);
            if (vUp < 0f)
            {
                support = MathF.Max(support, -vUp * supportedMass / dt);
            }
        }

        NormalForce = support;

        // Tyre frame on the ground.
        var steer = Quaternion.CreateFromAxisAngle(up, -SteerAngle * MathF.PI / 180f);
        var heading = Vector3.Transform(carT.Forward, steer);
        var forward = heading - (n * Vector3.Dot(heading, n));
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : carT.Forward;
        var right = Vector3.Cross(forward, n);

        // On a moving body (a crate, a trailer) the tyre works against that body's surface velocity.
        var ground = ray.Collider.AttachedRigidbody;
        if (ground == car)
        {
            ground = null;
        }

        var v = car.GetPointVelocity(ray.Point) - (ground?.GetPointVelocity(ray.Point) ?? Vector3.Zero);
        var vLong = Vector3.Dot(v, forward);
        var vLat = Vector3.Dot(v, right);

        var peak = Grip * GripFactor * surface.Grip * support;
        var mass = MathF.Max(1f, supportedMass);

        // Lateral: slip angle on the curve, never more than what stops the sideways motion in this step.
        SlipAngle = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 0.5f));
        var lateralShare = TyreCurve.Evaluate(SlipAngle, PeakSlipAngle, SlideGrip);
        var fy = -MathF.Sign(vLat) * peak * lateralShare;
        var stopLat = MathF.Abs(vLat) * mass / dt;
        if (MathF.Abs(fy) > stopLat)
        {
            fy = -MathF.Sign(vLat) * stopLat;
        }

        // Longitudinal: what the drive and brake ask for, as a force at the contact.
        var drive = MotorTorque / Radius;
        var brake = BrakeTorque / Radius;
        float brakeForce;
        if (MathF.Abs(vLong) < 0.6f)
        {
            // Near standstill the brake holds the wheel like static friction instead of flipping sign each step.
            brakeForce = Math.Clamp(-vLong * mass / dt, -brake, brake);
        }
        else
        {
            brakeForce = -MathF.Sign(vLong) * brake;
        }

        // Rolling resistance: a free wheel slowly comes to rest, so a parked car does not creep; soft ground drags more.
        var roll = MathF.Min((RollingResistance + surface.ExtraRollingResistance) * support, MathF.Abs(vLong) * mass / dt);
        var demand = drive + brakeForce - (MathF.Sign(vLong) * roll);
        var longPeak = peak;
        if ((LimitDriveSlip && MathF.Abs(drive) > brake) || (LimitBrakeSlip && brake > MathF.Abs(drive)))
        {
            // The aids keep the tyre inside its grip and leave the cornering force what it needs.
            var left = MathF.Sqrt(MathF.Max(0f, (peak * peak) - (fy * fy)));
            var cap = 0.95f * MathF.Max(left, 0.25f * peak);
            demand = Math.Clamp(demand, -cap, cap);
        }

        // Slip ratio: zero while the tyre can carry the demand; grows with the torque it cannot.
        var refSpeed = MathF.Max(3f, MathF.Abs(vLong));
        float targetSlip;
        if (MathF.Abs(demand) <= longPeak || longPeak <= 0f)
        {
            var share = longPeak > 0f ? MathF.Abs(demand) / longPeak : 0f;
            // Invert the rising part of the curve: share = x (2 - x).
            var x = 1f - MathF.Sqrt(MathF.Max(0f, 1f - MathF.Min(1f, share)));
            targetSlip = MathF.Sign(demand) * x * PeakSlipRatio;
            SlipRatio += (targetSlip - SlipRatio) * MathF.Min(1f, 25f * dt);
        }
        else
        {
            var wheelInertia = 0.5f * 0.03f * mass * 4f * Radius * Radius;
            var excess = (MathF.Abs(demand) - longPeak) * Radius;
            SlipRatio += MathF.Sign(demand) * (excess / wheelInertia * dt * Radius / refSpeed);
            // A braked wheel locks at -1; a driven one spins up to a few times the road speed.
            SlipRatio = Math.Clamp(SlipRatio, -1f, 3f);
            if (MathF.Sign(SlipRatio) != MathF.Sign(demand))
            {
                SlipRatio = MathF.Sign(demand) * PeakSlipRatio;
            }
        }

        if (brake > 0f && brake >= 1.5f * longPeak && !LimitBrakeSlip && MathF.Abs(drive) < brake)
        {
            // A brake far beyond the grip (the handbrake) locks the wheel.
            SlipRatio = MathF.Abs(vLong) > 0.6f ? -MathF.Sign(vLong) : SlipRatio;
        }

        var fx = MathF.Abs(demand) <= longPeak
            ? demand
            : MathF.Sign(demand) * longPeak * TyreCurve.Evaluate(SlipRatio, PeakSlipRatio, SlideGrip);
        if (SlipRatio <= -0.999f && MathF.Abs(vLong) > 0.6f)
        {
            // Locked: slides against the motion.
            fx = -MathF.Sign(vLong) * longPeak * SlideGrip;
        }

        if (MathF.Abs(fx) > MathF.Abs(vLong) * mass / dt && MathF.Abs(drive) < 1e-3f)
        {
            fx = Math.Clamp(fx, -MathF.Abs(vLong) * mass / dt, MathF.Abs(vLong) * mass / dt);
        }

        // Friction circle: a sliding or spinning tyre has less left for cornering.
        var total = MathF.Sqrt((fx * fx) + (fy * fy));
        if (total > peak && total > 0f)
        {
            var s = peak / total;
            fx *= s;
            fy *= s;
        }

        var rolling = vLong / Radius;
        AngularSpeed = rolling * (1f + SlipRatio);
        if (SlipRatio <= -0.999f)
        {
            AngularSpeed = 0f;
        }

        SpinAngle = (SpinAngle + (AngularSpeed * dt)) % (2f * MathF.PI);
        SlideSpeed = MathF.Sqrt((vLat * vLat) + (SlipRatio * vLong * SlipRatio * vLong));

        var force = (n * support) + (forward * fx) + (right * fy);
        pendingImpulse = force * dt;
        pendingPoint = ray.Point;
        if (ground is { IsKinematic: false })
        {
            // The same force back on what the wheel stands on, capped so a light crate is not fired off.
            var back = -force * dt;
            var cap = ground.Mass * 9.81f * 3f * dt;
            if (back.Length() > cap)
            {
                back = Vector3.Normalize(back) * cap;
            }

            pendingGround = ground;
            pendingGroundImpulse = back;
        }
        hit = new WheelHit(ray.Point, n, forward, right, support, SlipRatio, SlipAngle, ray.Collider);
    }

    /// <summary>
    /// The ground kind under the tyre: the collider's own mark, else the world's surface map, asked again only when
    /// the tyre has moved half a metre or onto another collider.
    /// </summary>
    private void FindSurface(Collider collider, Vector3 point, IGroundSurfaces? surfaces)
    {
        if (collider == surfaceCollider && Vector3.DistanceSquared(point, surfaceAskedAt) < 0.25f)
        {
            return;
        }

        surfaceCollider = collider;
        surfaceAskedAt = point;
        Surface = collider.GetComponent<GroundSurface>()?.Kind ?? surfaces?.SurfaceAt(point) ?? SurfaceKind.Asphalt;
    }

    /// <summary>Applies what the last <see cref="Simulate"/> worked out, to the car and to what the wheel stands on.</summary>
    internal void ApplyForces(Rigidbody car)
    {
        if (pendingImpulse != Vector3.Zero)
        {
            car.AddForceAtPosition(pendingImpulse, pendingPoint, ForceMode.Impulse);
        }

        pendingGround?.AddForceAtPosition(pendingGroundImpulse, pendingPoint, ForceMode.Impulse);
        pendingImpulse = Vector3.Zero;
        pendingGround = null;
    }
}
