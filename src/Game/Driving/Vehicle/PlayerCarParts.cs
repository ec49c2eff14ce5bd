using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Vehicles;

namespace Roamer.Game.Driving.Vehicle;

/// <summary>
/// The player car's parts as the driving session sees them, over the car's vehicle controller: inputs and speed,
/// engine and horn, camera views, damage, drive aids, light and shadow objects, and placement by hand.
/// </summary>
public sealed class PlayerCarParts : Behaviour, IDriveController, IEngineAudio, IViewSet, IDamageModel, IDriveAids, ITyreEffects, ICarPlacement
{
    private readonly List<Camera?> fixedCameras = [null];
    private VehicleController? vehicle;

    /// <summary>The car's vehicle controller, found on this object.</summary>
    public VehicleController Vehicle => vehicle ??= GetComponent<VehicleController>()
        ?? throw new InvalidOperationException($"'{GameObject.Name}' has no vehicle controller.");

    /// <summary>Whether the physics drives the car.</summary>
    public bool DriveEnabled
    {
        get => Vehicle.Enabled;
        set => Vehicle.Enabled = value;
    }

    public float Steer
    {
        get => Vehicle.Steer;
        set => Vehicle.Steer = value;
    }

    public float Throttle
    {
        get => Vehicle.Throttle;
        set => Vehicle.Throttle = value;
    }

    public float Brake
    {
        get => Vehicle.Brake;
        set => Vehicle.Brake = value;
    }

    public float Handbrake
    {
        get => Vehicle.Handbrake;
        set => Vehicle.Handbrake = value;
    }

    public float ForwardSpeed => Vehicle.ForwardSpeed;

    public void ResetVehicle() => Vehicle.ResetVehicle();

    public int CurrentGear => Vehicle.Sound.CurrentGear;

    public int GearCount => Vehicle.Sound.GearCount;

    public float IdleRpm => Vehicle.Sound.IdleRpm;

    public float MaxRpm => Vehicle.Sound.MaxRpm;

    public float GearUpRpm => Vehicle.Sound.GearUpRpm;

    public float Rpm => Vehicle.Sound.Rpm;

    public bool HornPlaying => Vehicle.Sound.IsHornPlaying;

    public void StartHorn() => Vehicle.Sound.PlayHorn();

    public void StopHorn() => Vehicle.Sound.StopHorn();

    /// <summary>Whether the engine is heard.</summary>
    public bool EngineAudioEnabled
    {
        get => Vehicle.Sound.Enabled;
        set => Vehicle.Sound.Enabled = value;
    }

    bool IViewSet.Enabled
    {
        get => Vehicle.Views.Enabled;
        set => Vehicle.Views.Enabled = value;
    }

    public IList<Camera?> FixedCameras => fixedCameras;

    /// <summary>Cycles chase, far chase, bonnet and orbit; the following camera in slot 0 takes the view.</summary>
    public void NextView()
    {
        var view = Vehicle.Views.Next();
        fixedCameras[0]?.GetComponent<IVehicleViewCamera>()?.ShowView(view, Vehicle.Views.CurrentIndex);
    }

    /// <summary>The view shown now.</summary>
    public CameraView CurrentView => Vehicle.Views.Current;

    public float Damage => Vehicle.Damage.Total;

    public void RestoreShape() => Vehicle.Damage.Restore();

    public bool Abs
    {
        get => Vehicle.Aids.Abs;
        set => Vehicle.Aids.Abs = value;
    }

    public bool Tc
    {
        get => Vehicle.Aids.TractionControl;
        set => Vehicle.Aids.TractionControl = value;
    }

    public bool Esp
    {
        get => Vehicle.Aids.Esp;
        set => Vehicle.Aids.Esp = value;
    }

    bool ITyreEffects.Enabled
    {
        get => Vehicle.Effects.Enabled;
        set => Vehicle.Effects.Enabled = value;
    }

    public GameObject? PositionLights => Vehicle.Effects.PositionLights;

    public GameObject? Flares => Vehicle.Effects.Flares;

    public GameObject? LightProjectors => Vehicle.Effects.LightProjectors;

    public GameObject? Shadow => Vehicle.Effects.Shadow;

    /// <summary>The body object whose material carries the paint and the light value.</summary>
    public GameObject? Body => Vehicle.Effects.Body;

    /// <summary>The body takes over the transform as it is now, standing still.</summary>
    public void Teleported()
    {
        if (Vehicle.Rigidbody is not { } body)
        {
            return;
        }

        body.Position = Transform.Position;
        body.Rotation = Transform.Rotation;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
        foreach (var wheel in Vehicle.Wheels)
        {
            wheel.ResetState();
        }
    }
}
