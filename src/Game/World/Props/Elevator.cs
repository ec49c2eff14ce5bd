using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Game.World.Props;

/// <summary>
/// A trigger on a moving platform: a car that drives on rides along as a child of the platform until it drives off.
/// One car rides at a time.
/// </summary>
public sealed class Elevator : Behaviour
{
    public const string TAG_CAR = "Car";

    /// <summary>A car is riding.</summary>
    public bool reparented;

    private Transform? rider;

    protected override void OnTriggerEnter(Collider other)
    {
        if (reparented || !other.CompareTag(TAG_CAR) || other.Transform.Parent is not { } car)
        {
            return;
        }

        car.SetParent(Transform);
        rider = car;
        reparented = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Only the riding car's leaving ends the ride: a second car driving off must not strand the first on the platform.
        if (!reparented || !other.CompareTag(TAG_CAR) || other.Transform.Parent != rider)
        {
            return;
        }

        rider?.SetParent(null);
        rider = null;
        reparented = false;
    }
}
