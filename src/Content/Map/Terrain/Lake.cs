using System.Numerics;

namespace Roamer.Content.Map.Terrain;

/// <summary>An elliptic lake: centre, radii along X and Z, and the water level.</summary>
public sealed record Lake(Vector3 Center, float RadiusX, float RadiusZ, float WaterLevel)
{
    /// <summary>Squared elliptic distance: below 1 is water.</summary>
    public float Ellipse(float x, float z)
    {
        var dx = (x - Center.X) / RadiusX;
        var dz = (z - Center.Z) / RadiusZ;
        return (dx * dx) + (dz * dz);
    }

    public bool IsWater(float x, float z) => Ellipse(x, z) < 1f;
}
