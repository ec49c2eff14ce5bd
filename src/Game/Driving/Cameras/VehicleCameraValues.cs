using Roamer.Engine.Core;

namespace Roamer.Game.Driving.Cameras;

/// <summary>
/// How the chase camera frames this car: set on every car model, copied by the chase camera when the car becomes
/// its target. A car without it keeps the camera's own values.
/// </summary>
public sealed class VehicleCameraValues : Component
{
    /// <summary>Metres behind the car.</summary>
    public float distance = 5f;

    /// <summary>Metres above the car's origin.</summary>
    public float height = 1.2f;

    /// <summary>Degrees of downward pitch.</summary>
    public float xAngle = 10f;
}
