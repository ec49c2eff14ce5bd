using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Vehicles;

namespace Roamer.Engine.Tests.Vehicles;

/// <summary>A car on a large flat ground, driven step by step, with the figures the handling tests look at.</summary>
internal sealed class HandlingRig : IDisposable
{
    public HandlingRig(VehicleTuning? tuning = null)
    {
        Host = new HeadlessHost(1f / 50f);
        var ground = new GameObject("ground").AddComponent<MeshCollider>();
        const float s = 2000f;
        ground.SetMesh([new(-s, 0, -s), new(-s, 0, s), new(s, 0, s), new(s, 0, -s)], [0, 1, 2, 0, 2, 3]);
        ground.Friction = 0.8f;
        Car = VehicleFactory.Create(tuning ?? VehicleTuning.Default, "car", new Vector3(0, 0.75f, 0));
        Host.StepSeconds(1f);
    }

    public HeadlessHost Host { get; }

    public VehicleController Car { get; }

    public Rigidbody Body => Car.Rigidbody!;

    public float SpeedKmh => Car.ForwardSpeed * 3.6f;

    /// <summary>Yaw rate, rad/s, positive turning right.</summary>
    public float YawRate => -Vector3.Dot(Body.AngularVelocity, Car.Transform.Up);

    /// <summary>Angle between where the car points and where it goes, degrees.</summary>
    public float SlipAngle
    {
        get
        {
            var v = Body.Velocity with { Y = 0f };
            if (v.Length() < 1f)
            {
                return 0f;
            }

            var f = Car.Transform.Forward with { Y = 0f };
            var cos = Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(f));
            return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        }
    }

    private Vector3 lastVelocity;

    /// <summary>Sideways (centripetal) acceleration over the last frame, in g.</summary>
    public float LateralG { get; private set; }

    private void Sample()
    {
        var v = Body.Velocity with { Y = 0f };
        var a = (v - lastVelocity) / Host.FrameDelta;
        lastVelocity = v;
        if (v.Length() < 1f)
        {
            LateralG = 0f;
            return;
        }

        var dir = Vector3.Normalize(v);
        LateralG = (a - (dir * Vector3.Dot(a, dir))).Length() / 9.81f;
    }

    public float Uprightness => Vector3.Dot(Car.Transform.Up, Vector3.UnitY);

    /// <summary>Launches the car straight ahead at a speed (the tests start from a rolling car).</summary>
    public void Launch(float kmh)
    {
        Body.Velocity = Car.Transform.Forward * (kmh / 3.6f);
        Host.Step();
        lastVelocity = Body.Velocity with { Y = 0f };
    }

    public void Drive(float seconds, float throttle = 0f, float steer = 0f, float brake = 0f, float handbrake = 0f, Action? eachStep = null)
    {
        var frames = (int)MathF.Round(seconds / Host.FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            Car.Throttle = throttle;
            Car.Steer = steer;
            Car.Brake = brake;
            Car.Handbrake = handbrake;
            Host.Step();
            Sample();
            eachStep?.Invoke();
        }
    }

    /// <summary>Drives with the throttle adjusted to hold a speed.</summary>
    public void Hold(float kmh, float seconds, float steer, Action? eachStep = null)
    {
        var frames = (int)MathF.Round(seconds / Host.FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            Car.Throttle = Math.Clamp((kmh - SpeedKmh) * 0.2f, 0f, 1f);
            Car.Brake = SpeedKmh > kmh + 3f ? 0.3f : 0f;
            Car.Steer = steer;
            Host.Step();
            Sample();
            eachStep?.Invoke();
        }
    }

    public void Dispose() => Host.Dispose();
}
