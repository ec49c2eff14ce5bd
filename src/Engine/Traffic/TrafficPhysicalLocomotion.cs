using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Vehicles;

namespace Roamer.Engine.Traffic;

/// <summary>
/// Drives a lane car as a rigid-body car: the AI's steering, throttle and brake become the inputs of the car's
/// <see cref="VehicleController"/>. It runs only while the car has a <see cref="Rigidbody"/>; whoever switches it on
/// adds the body first.
/// </summary>
public sealed class TrafficPhysicalLocomotion : Behaviour
{
    private TrafficAI? ai;
    private TrafficNavigation? nav;
    private TrafficAIUpdate? onUpdate;
    private TrafficSpeedQuery? onSpeed;

    public VehicleTuning Tuning { get; set; } = VehicleTuning.Default with { Mass = 1500f };

    public VehicleController? Controller { get; private set; }

    public Rigidbody? Body { get; set; }

    public IReadOnlyList<Rigidbody> Bodies { get; set; } = Array.Empty<Rigidbody>();

    public WheelCollider[] FrontWheels { get; set; } = Array.Empty<WheelCollider>();

    public WheelCollider[] BackWheels { get; set; } = Array.Empty<WheelCollider>();

    /// <summary>The body collider, on only while this locomotion runs.</summary>
    public Collider? BodyCollider { get; set; }

    public float Throttle { get; set; }

    public float CurrentSpeed => Controller is { Rigidbody: { IsDestroyed: false } } c ? c.ForwardSpeed : 0f;

    protected override void Awake()
    {
        ai = GetComponent<TrafficAI>();
        nav = GetComponent<TrafficNavigation>();
        Controller = GetComponent<VehicleController>();
        if (Controller is not null)
        {
            // The driver sets the throttle finely every step; a falling value is not a foot coming off the pedal.
            Controller.CutsDriveOnLift = false;
        }

        onUpdate = OnAIUpdate;
        onSpeed = (ref float speed) => speed = CurrentSpeed;
    }

    protected override void OnEnable()
    {
        Body ??= GetComponent<Rigidbody>();
        if (BodyCollider is not null)
        {
            BodyCollider.Enabled = true;
        }

        if (Controller is not null && Body is not null && FrontWheels.Length + BackWheels.Length == 4)
        {
            Controller.Configure(Tuning, [.. FrontWheels, .. BackWheels]);
            Controller.Enabled = true;
        }

        if (nav is not null)
        {
            nav.IsPhysical = true;
        }

        if (ai is not null)
        {
            ai.IsPhysical = true;
            ai.Bodies = Body is null ? Array.Empty<Rigidbody>() : [Body];
            ai.OnUpdate += onUpdate;
            ai.OnSpeedQuery += onSpeed;
        }
    }

    protected override void OnDisable()
    {
        if (Controller is not null)
        {
            Controller.Throttle = 0f;
            Controller.Brake = 0f;
            Controller.Enabled = false;
        }

        if (BodyCollider is not null)
        {
            BodyCollider.Enabled = false;
        }

        if (ai is not null)
        {
            ai.OnUpdate -= onUpdate;
            ai.OnSpeedQuery -= onSpeed;
        }
    }

    private void OnAIUpdate(float steering, float brake, float throttle, bool isUpSideDown)
    {
        Throttle = throttle;
        if (Controller is null)
        {
            return;
        }

        Controller.Steer = isUpSideDown ? 0f : steering;
        Controller.Throttle = isUpSideDown ? 0f : throttle;
        Controller.Brake = Math.Clamp(brake, 0f, 1f);
    }
}
