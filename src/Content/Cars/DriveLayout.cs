namespace Roamer.Content.Cars;

/// <summary>Which wheels the engine drives.</summary>
public enum DriveLayout
{
    /// <summary>Front-wheel drive.</summary>
    FWD,

    /// <summary>Rear-wheel drive.</summary>
    RWD,

    /// <summary>All-wheel drive.</summary>
    AWD,
}
