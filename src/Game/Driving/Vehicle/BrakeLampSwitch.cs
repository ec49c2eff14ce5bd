using Roamer.Engine.Core;
using Roamer.Engine.Vehicles;

namespace Roamer.Game.Driving.Vehicle;

/// <summary>Lights the car's brake lamps while its brake is applied.</summary>
public sealed class BrakeLampSwitch : Behaviour
{
    /// <summary>The brake lamps' object (authored).</summary>
    public GameObject? brakeLights;

    private VehicleController? vehicle;

    protected override void LateUpdate()
    {
        vehicle ??= GetComponent<VehicleController>();
        if (brakeLights is null || vehicle is null)
        {
            return;
        }

        var on = vehicle.Enabled && vehicle.Brake > 0.05f;
        if (brakeLights.ActiveSelf != on)
        {
            brakeLights.SetActive(on);
        }
    }
}
