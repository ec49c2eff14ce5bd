using Roamer.Engine.Core;
using Roamer.Engine.Vehicles;

namespace Roamer.Engine.Traffic;

/// <summary>
/// Sits on each wheel object of a lane car: while enabled it shows the wheel collider's pose on the visual tyre
/// below it (when there is one); the physical locomotion switches it with the car.
/// </summary>
public sealed class TrafficWheel : Behaviour
{
    public WheelCollider? Wheel { get; set; }

    /// <summary>The tyre model placed at the wheel's pose, if any.</summary>
    public Transform? Visual { get; set; }

    protected override void Awake() => Wheel ??= GetComponent<WheelCollider>();

    protected override void LateUpdate()
    {
        if (Wheel is null || Visual is null)
        {
            return;
        }

        Wheel.GetWorldPose(out var position, out var rotation);
        Visual.SetPositionAndRotation(position, rotation);
    }
}
