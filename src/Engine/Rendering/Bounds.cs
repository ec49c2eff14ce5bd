/*
 * Stores a box as centre and half-size and derives its corners on demand; the union and the point
 * fit work on corners and convert back through FromMinMax, while a transform works on centre and
 * half-size directly.
 */
using System.Numerics;

namespace Roamer.Engine.Rendering;

/// <summary>An axis-aligned box by its centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public Vector3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0)
        {
            // No points give a zero-size box at the origin, which is not neutral: Encapsulate
            // would stretch the other box to the origin.
            return default;
        }

        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return FromMinMax(min, max);
    }

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// Points on the faces count as inside; a negative extent lets no point pass.
    /// </summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>The box around these bounds after a (row-vector) transform.</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        var center = Vector3.Transform(Center, m);
        // Each world half-axis is the sum of the absolute transformed local half-axes.
        var ex = new Vector3(
            (MathF.Abs(m.M11) * Extents.X) + (MathF.Abs(m.M21) * Extents.Y) + (MathF.Abs(m.M31) * Extents.Z),
            (MathF.Abs(m.M12) * Extents.X) + (MathF.Abs(m.M22) * Extents.Y) + (MathF.Abs(m.M32) * Extents.Z),
            (MathF.Abs(m.M13) * Extents.X) + (MathF.Abs(m.M23) * Extents.Y) + (MathF.Abs(m.M33) * Extents.Z));
        // The result stays axis-aligned, so rotation can grow it: half-size (1, 1, 1) turned 45
        // degrees about Y becomes about (1.41, 1, 1.41).
        return new Bounds(center, ex);
    }
}
