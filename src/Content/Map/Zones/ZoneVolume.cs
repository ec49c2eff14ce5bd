using System.Numerics;

namespace Roamer.Content.Map.Zones;

/// <summary>An axis-aligned trigger box of a zone.</summary>
public sealed record ZoneVolume(VolumeMode Mode, Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public MapRect Footprint => new(Min.X, Min.Z, Max.X, Max.Z);
}
