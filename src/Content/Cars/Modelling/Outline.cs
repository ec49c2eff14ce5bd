using System.Numerics;
using Roamer.Engine.Rendering;

namespace Roamer.Content.Cars.Modelling;

/// <summary>Plane outline helpers for the car modeller: winding, inset, clipping and ear-clipping.</summary>
internal static class Outline
{
    public static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        var area = 0f;
        for (var i = 0; i < pts.Count; i++)
        {
            var (a, b) = (pts[i], pts[(i + 1) % pts.Count]);
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area * 0.5f;
    }

    /// <summary>The outline wound counter-clockwise.</summary>
    public static List<Vector2> CounterClockwise(IReadOnlyList<Vector2> pts)
    {
        var list = pts.ToList();
        if (SignedArea(list) < 0f)
        {
            list.Reverse();
        }

        return list;
    }

    /// <summary>Outward normal of edge i (i to i+1) of a counter-clockwise outline.</summary>
    public static Vector2 EdgeNormal(IReadOnlyList<Vector2> pts, int i)
    {
        var d = pts[(i + 1) % pts.Count] - pts[i];
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitY;
    }

    /// <summary>Outward normal at vertex i: the mean of its two edges.</summary>
    public static Vector2 VertexNormal(IReadOnlyList<Vector2> pts, int i)
    {
        var n = EdgeNormal(pts, (i + pts.Count - 1) % pts.Count) + EdgeNormal(pts, i);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : EdgeNormal(pts, i);
    }

    /// <summary>A counter-clockwise outline moved inwards by <paramref name="distance"/> (mitred, mitres capped).</summary>
    public static List<Vector2> Inset(IReadOnlyList<Vector2> pts, float distance)
    {
        var result = new List<Vector2>(pts.Count);
        for (var i = 0; i < pts.Count; i++)
        {
            var n = VertexNormal(pts, i);
            var cos = MathF.Max(Vector2.Dot(n, EdgeNormal(pts, i)), 0.5f);
            result.Add(pts[i] - (n * (distance / cos)));
        }

        return result;
    }

    /// <summary>The part of an outline where <c>X &lt;= limit</c> (one clipping plane).</summary>
    public static List<Vector2> ClipMaxX(IReadOnlyList<Vector2> pts, float limit)
    {
        var result = new List<Vector2>();
        for (var i = 0; i < pts.Count; i++)
        {
            var (a, b) = (pts[i], pts[(i + 1) % pts.Count]);
            var (ina, inb) = (a.X <= limit, b.X <= limit);
            if (ina)
            {
                result.Add(a);
            }

            if (ina != inb)
            {
                var t = (limit - a.X) / (b.X - a.X);
                result.Add(Vector2.Lerp(a, b, t));
            }
        }

        return result;
    }

    /// <summary>Ear clipping of a counter-clockwise simple outline; null when it is not simple.</summary>
    public static List<(int, int, int)>? Triangulate(IReadOnlyList<Vector2> pts) => MeshBuilder.TryTriangulate(pts, minimumTurn: 1e-9f);

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
