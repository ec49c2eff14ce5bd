namespace Roamer.Game.Driving;

/// <summary>
/// What the driving session needs of a car's drive controller: the four input values, read on the next physics
/// step, the signed forward speed and a reset. The vehicle glue on every player car provides it.
/// </summary>
public interface IDriveController
{
    /// <summary>-1 (full left) .. 1 (full right).</summary>
    float Steer { get; set; }

    /// <summary>-1 .. 1; negative drives backwards.</summary>
    float Throttle { get; set; }

    /// <summary>0 .. 1.</summary>
    float Brake { get; set; }

    /// <summary>0 .. 1.</summary>
    float Handbrake { get; set; }

    /// <summary>Signed speed along the car's forward direction, m/s, positive forwards.</summary>
    float ForwardSpeed { get; }

    /// <summary>Puts the car back on its wheels where it is.</summary>
    void ResetVehicle();
}
