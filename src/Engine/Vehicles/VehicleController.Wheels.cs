using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Vehicles;

/// <summary>The per-sub-step part of the drive controller: steering, torques, aids, anti-roll bars and air.</summary>
public sealed partial class VehicleController
{
    private float espDriveShare = 1f;

    private void SimulateWheels(float dt)
    {
        var rb = Rigidbody;
        if (rb is null || rb.Body is null || wheels.Count != 4 || physics is null || rb.IsKinematic)
        {
            return;
        }

        var t = Tuning;
        var speed = ForwardSpeed;
        // Speed-sensitive steering: full lock asks for no more than the tyres can give, plus their peak slip angle.
        var v2 = MathF.Max(1f, speed * speed);
        var limit = (MathF.Atan(t.Wheelbase * t.TyreGrip * 9.81f / v2) + (t.PeakSlipAngle * 0.6f)) * 180f / MathF.PI;
        var lockAngle = MathF.Min(t.MaxSteerAngle, limit);
        SteerAngle = Math.Clamp(steer + Damage.SteeringPull, -1f, 1f) * lockAngle;
        wheels[0].SteerAngle = SteerAngle;
        wheels[1].SteerAngle = SteerAngle;
        wheels[2].SteerAngle = 0f;
        wheels[3].SteerAngle = 0f;

        var driven = DrivenWheels();
        var perWheel = driveTorque * espDriveShare / driven.Length;
        var grip = Damage.HandlingFactor;
        for (var i = 0; i < 4; i++)
        {
            var w = wheels[i];
            var front = i < 2;
            w.MotorTorque = Array.IndexOf(driven, i) >= 0 ? perWheel : 0f;
            w.BrakeTorque = brake * t.BrakeTorque * (front ? 0.6f : 0.4f);
            w.GripFactor = grip;
            w.LimitBrakeSlip = Aids.Abs;
            w.LimitDriveSlip = Aids.TractionControl;
            if (!front && handbrake > 0.01f)
            {
                w.BrakeTorque += handbrake * t.HandbrakeTorque;
                w.GripFactor = grip * (1f + ((t.HandbrakeGrip - 1f) * handbrake));
                w.LimitBrakeSlip = false;
            }
        }

        var parked = MathF.Abs(throttle) < 0.05f && MathF.Abs(speed) < 0.5f;
        if (parked && brake < 0.01f)
        {
            // Parked: the gearbox holds the car, so it neither creeps nor rocks.
            foreach (var w in wheels)
            {
                w.BrakeTorque = MathF.Max(w.BrakeTorque, 400f);
            }
        }

        ApplyStabilityControl(rb, speed);

        var quarter = t.Mass / 4f;
        var surfaces = EngineContext.HasCurrent ? EngineContext.Current.GetService<IGroundSurfaces>() : null;
        foreach (var w in wheels)
        {
            w.Simulate(dt, rb, physics, quarter, surfaces);
        }

        foreach (var w in wheels)
        {
            w.ApplyForces(rb);
        }

        if (parked && GroundedWheels == 4)
        {
            // Below a walking pace with no input the car is held still: tyre forces alone leave a slow drift.
            var v = rb.Velocity;
            var flat = v with { Y = 0f };
            if (flat.Length() < 0.15f)
            {
                rb.Velocity = flat.Length() < 0.02f ? new Vector3(0f, v.Y, 0f) : v - (flat * 0.5f);
                var w = rb.AngularVelocity;
                rb.AngularVelocity = w - (Transform.Up * Vector3.Dot(w, Transform.Up));
            }
        }

        ApplyAntiRoll(rb, wheels[0], wheels[1], t.AntiRollFront, dt);
        ApplyAntiRoll(rb, wheels[2], wheels[3], t.AntiRollRear, dt);

        var vel = rb.Velocity;
        var air = -vel * vel.Length() * t.AirDrag;
        var down = -Transform.Up * (t.Downforce * speed * speed * (GroundedWheels > 0 ? 1f : 0f));
        rb.AddForceAtPosition((air + down) * dt, rb.WorldCenterOfMass, Physics.ForceMode.Impulse);
    }

    private static void ApplyAntiRoll(Physics.Rigidbody rb, WheelCollider left, WheelCollider right, float stiffness, float dt)
    {
        if (!left.IsGrounded && !right.IsGrounded)
        {
            return;
        }

        var force = (left.Compression - right.Compression) * stiffness;
        var up = left.GetGroundHit(out var hit) ? hit.Normal : rb.Transform.Up;
        if (left.IsGrounded)
        {
            rb.AddForceAtPosition(up * (force * dt), left.Transform.Position, Physics.ForceMode.Impulse);
        }

        if (right.IsGrounded)
        {
            rb.AddForceAtPosition(up * (-force * dt), right.Transform.Position, Physics.ForceMode.Impulse);
        }
    }

    /// <summary>
    /// Compares the yaw rate with the one the steering asks for (limited by what the tyres can give) and brakes one
    /// wheel against the difference: the outer front when the tail comes round, the inner rear when the nose pushes
    /// wide. Off while the handbrake is pulled, so a handbrake turn still slides.
    /// </summary>
    private void ApplyStabilityControl(Physics.Rigidbody rb, float speed)
    {
        EspActive = false;
        espDriveShare = 1f;
        if (!Aids.Esp || handbrake > 0.01f || MathF.Abs(speed) < 5f || GroundedWheels < 3)
        {
            return;
        }

        var t = Tuning;
        var steerRad = SteerAngle * MathF.PI / 180f;
        var limit = t.TyreGrip * 9.81f / MathF.Abs(speed);
        var wanted = Math.Clamp(speed * MathF.Tan(steerRad) / t.Wheelbase, -limit, limit);
        var actual = -Vector3.Dot(rb.AngularVelocity, Transform.Up);
        var error = actual - wanted;
        var threshold = 0.12f + (0.15f * MathF.Abs(wanted));
        if (MathF.Abs(error) < threshold)
        {
            return;
        }

        var torque = Math.Clamp((MathF.Abs(error) - threshold) * 8000f, 0f, t.BrakeTorque * 0.6f);
        var turningRight = (MathF.Abs(wanted) > 0.02f ? wanted : actual) > 0f;
        var oversteer = MathF.Abs(actual) > MathF.Abs(wanted) && MathF.Sign(actual) == MathF.Sign(wanted == 0f ? actual : wanted);
        WheelCollider target = oversteer
            ? (turningRight ? wheels[0] : wheels[1])
            : (turningRight ? wheels[3] : wheels[2]);
        target.BrakeTorque += oversteer ? torque : torque * 0.4f;
        if (oversteer)
        {
            // Like a real system, it also takes power away while the tail is out.
            espDriveShare = 0.3f;
        }
        target.LimitBrakeSlip = true;
        EspActive = true;
    }
}
