namespace Roamer.Engine.Vehicles;

/// <summary>The driver aids, read by the physics every step.</summary>
public sealed class DriveAids
{
    /// <summary>Anti-lock brakes: braking never locks a wheel.</summary>
    public bool Abs { get; set; } = true;

    /// <summary>Traction control: the drive never spins a wheel.</summary>
    public bool TractionControl { get; set; } = true;

    /// <summary>Stability control: brakes single wheels when the car turns faster or slower than the steering asks.</summary>
    public bool Esp { get; set; } = true;
}
