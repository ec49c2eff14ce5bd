namespace Roamer.Engine.Vehicles;

/// <summary>How a camera view sits on the car.</summary>
public enum CameraViewKind
{
    /// <summary>Follows behind the car, turning with it.</summary>
    Chase,

    /// <summary>Fixed to the car's body.</summary>
    Mounted,

    /// <summary>Circles the car at a distance; the player turns it.</summary>
    Orbit,
}
