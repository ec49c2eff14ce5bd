namespace Roamer.Engine.Vehicles;

/// <summary>What a tyre runs on; each kind has its own grip and rolling resistance (<see cref="SurfaceGrip"/>).</summary>
public enum SurfaceKind
{
    Asphalt = 0,
    Grass = 1,
    Dirt = 2,
    Sand = 3,
}
