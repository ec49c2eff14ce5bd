using System.Numerics;

namespace Roamer.Content.Map;

/// <summary>A rectangle on the ground plane (X east, Z south), in metres.</summary>
public readonly record struct MapRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    public float Area => Width * Depth;

    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);

    public bool Contains(float x, float z) => x >= MinX && x < MaxX && z >= MinZ && z < MaxZ;

    public bool Contains(Vector3 p) => Contains(p.X, p.Z);

    public MapRect Inflate(float by) => new(MinX - by, MinZ - by, MaxX + by, MaxZ + by);

    public bool Overlaps(MapRect o) => MinX < o.MaxX && o.MinX < MaxX && MinZ < o.MaxZ && o.MinZ < MaxZ;

    /// <summary>Distance from a point to the rectangle (0 inside).</summary>
    public float DistanceTo(float x, float z)
    {
        var dx = MathF.Max(MathF.Max(MinX - x, 0f), x - MaxX);
        var dz = MathF.Max(MathF.Max(MinZ - z, 0f), z - MaxZ);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>How far inside the point is (negative outside).</summary>
    public float Inset(float x, float z) => MathF.Min(MathF.Min(x - MinX, MaxX - x), MathF.Min(z - MinZ, MaxZ - z));
}
