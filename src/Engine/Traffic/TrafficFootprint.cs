using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Traffic;

/// <summary>A lane car's outline on the ground (a rectangle), for counting cars that touch.</summary>
public static class TrafficFootprint
{
    /// <summary>Whether the outlines of two cars overlap, with <paramref name="margin"/> metres taken off each side.</summary>
    public static bool Overlaps(Transform a, TrafficCarProperties pa, Transform b, TrafficCarProperties pb, float margin = 0.1f) =>
        Overlaps(a, new Vector2(pa.Width, pa.Length), b, new Vector2(pb.Width, pb.Length), margin);

    /// <summary>The same for any two bodies given by their width (X) and length (Y), centred on their transforms.</summary>
    public static bool Overlaps(Transform a, Vector2 sizeA, Transform b, Vector2 sizeB, float margin = 0.1f)
    {
        var ca = Flat(a.Position);
        var cb = Flat(b.Position);
        var reach = (sizeA.Length() + sizeB.Length()) * 0.5f;
        if (Vector2.DistanceSquared(ca, cb) > reach * reach)
        {
            return false;
        }

        Span<Vector2> axes = [Flat(a.Forward), Flat(a.Right), Flat(b.Forward), Flat(b.Right)];
        foreach (var raw in axes)
        {
            if (raw.LengthSquared() < 1e-6f)
            {
                continue;
            }

            var axis = Vector2.Normalize(raw);
            var ra = Extent(a, sizeA, axis, margin);
            var rb = Extent(b, sizeB, axis, margin);
            if (MathF.Abs(Vector2.Dot(cb - ca, axis)) > ra + rb)
            {
                return false;
            }
        }

        return true;
    }

    private static float Extent(Transform t, Vector2 size, Vector2 axis, float margin)
    {
        var f = Flat(t.Forward);
        var r = Flat(t.Right);
        f = f.LengthSquared() > 1e-6f ? Vector2.Normalize(f) : Vector2.UnitY;
        r = r.LengthSquared() > 1e-6f ? Vector2.Normalize(r) : Vector2.UnitX;
        return (MathF.Abs(Vector2.Dot(f, axis)) * Math.Max(0f, (size.Y * 0.5f) - margin)) + (MathF.Abs(Vector2.Dot(r, axis)) * Math.Max(0f, (size.X * 0.5f) - margin));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
