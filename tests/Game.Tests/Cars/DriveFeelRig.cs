using System.Numerics;
using Roamer.Content.Cars;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Scenes;
using Roamer.Engine.Vehicles;
using Roamer.Game.Driving;

namespace Roamer.Game.Tests.Cars;

/// <summary>
/// One player car on a wide flat ground, driven as the player drives it: the gas and brake values ramp by the
/// session's steps every 0.1 s, as the buttons make them. Speeds are read as the dial shows them (twice the
/// physical speed, km/h).
/// </summary>
internal sealed class DriveFeelRig : IDisposable
{
    private const float RampTick = 0.1f;
    private readonly InputRamp gas = new("gas", 1f, GameLogic.STEP_INCREMENT);
    private readonly InputRamp brake = new("brake", -1f, GameLogic.STEP_INCREMENT);
    private bool gasHeld;
    private bool brakeHeld;
    private float tickClock;

    public DriveFeelRig(CarDesign design, SurfaceKind surface = SurfaceKind.Asphalt)
    {
        Host = new HeadlessHost();
        var ground = new GameObject("Ground").AddComponent<MeshCollider>();
        const float s = 4000f;
        ground.SetMesh([new(-s, 0, -s), new(-s, 0, s), new(s, 0, s), new(s, 0, -s)], [0, 1, 2, 0, 2, 3]);
        ground.Friction = 0.9f;
        ground.GameObject.AddComponent<GroundSurface>().Kind = surface;
        Ground = ground;
        var car = new Template(design.ResourcePath, t => DrivableCar.Build(t, design)).Instantiate();
        car.Transform.Position = new Vector3(0f, 0.3f, 3500f);
        Car = car.GetComponent<VehicleController>()!;
        Host.StepSeconds(1f);
    }

    public HeadlessHost Host { get; }

    public VehicleController Car { get; }

    public MeshCollider Ground { get; }

    public float Time { get; private set; }

    /// <summary>What the dial shows, km/h (signed).</summary>
    public float Dial => Car.ForwardSpeed * 3.6f * 2f;

    /// <summary>Presses or releases gas; like the session's ramps, the first tick comes at once.</summary>
    public void Gas(bool held)
    {
        gasHeld = held;
        tickClock = 0f;
    }

    public void Brake(bool held)
    {
        brakeHeld = held;
        tickClock = 0f;
    }

    public void Step()
    {
        tickClock -= Host.FrameDelta;
        if (tickClock <= 0f)
        {
            tickClock += RampTick;
            _ = gasHeld ? gas.TickTowardsFull() : gas.TickTowardsRest();
            _ = brakeHeld ? brake.TickTowardsFull() : brake.TickTowardsRest();
        }

        Car.Throttle = gas.Value > 0f ? gas.Value : brake.Value;
        Car.Brake = 0f;
        Host.Step();
        Time += Host.FrameDelta;
    }

    /// <summary>Steps until the condition holds or the time runs out; the seconds it took (or NaN).</summary>
    public float StepUntil(Func<bool> condition, float maxSeconds)
    {
        var start = Time;
        while (Time - start < maxSeconds)
        {
            Step();
            if (condition())
            {
                return Time - start;
            }
        }

        return float.NaN;
    }

    public void StepSeconds(float seconds) => StepUntil(() => false, seconds);

    public void Dispose() => Host.Dispose();
}
