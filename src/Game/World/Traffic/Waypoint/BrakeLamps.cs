using Roamer.Engine.Core;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// A pool car's brake lamps: lit while the car on its way brakes or holds its brake at a stop; a parked car's stay
/// dark. Switched only when that changes. The car holds one and runs it after every frame's driving.
/// </summary>
internal sealed class BrakeLamps(CarController car)
{
    private bool set;

    /// <summary>Whether the lamps are lit now.</summary>
    public bool Lit { get; private set; }

    public void Update(bool planningToBrake)
    {
        var braking = car.carMode == CarController.CarMode.AICar && car.next_point is not null && (car.brake || planningToBrake);
        if (braking == Lit && set)
        {
            return;
        }

        Lit = braking;
        set = true;
        if (car.brakeLights is { } lamps && EngineObject.IsAlive(lamps))
        {
            lamps.SetActive(braking);
        }
    }

    /// <summary>Dark, and switched again on the next update (the car goes back to the pool).</summary>
    public void Reset()
    {
        set = false;
        Lit = false;
        car.brakeLights?.SetActive(false);
    }
}
