using System.Numerics;

namespace Roamer.Content.Map;

/// <summary>
/// Small geometry helpers. Headings are yaw angles in radians about +Y; yaw 0 faces -Z (an object's forward),
/// so a heading becomes a rotation with <c>Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw)</c>.
/// </summary>
public static class MapMath
{
    public static Vector3 DirectionFromYaw(float yaw) => new(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));

    public static float YawFromDirection(Vector3 d) => MathF.Atan2(-d.X, -d.Z);

    /// <summary>The flat right-hand side of a direction (forward -Z gives +X).</summary>
    public static Vector3 RightOf(Vector3 d)
    {
        var r = new Vector3(-d.Z, 0f, d.X);
        var len = r.Length();
        return len > 1e-6f ? r / len : Vector3.UnitX;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector3 FlatNormalize(Vector3 v)
    {
        var f = Flat(v);
        var len = f.Length();
        return len > 1e-6f ? f / len : -Vector3.UnitZ;
    }

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>Closest point on segment ab to p in the ground plane; t in 0..1 along the segment.</summary>
    public static float ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        var abx = b.X - a.X;
        var abz = b.Z - a.Z;
        var len2 = (abx * abx) + (abz * abz);
        t = len2 > 1e-9f ? Math.Clamp((((p.X - a.X) * abx) + ((p.Z - a.Z) * abz)) / len2, 0f, 1f) : 0f;
        var cx = a.X + (abx * t) - p.X;
        var cz = a.Z + (abz * t) - p.Z;
        return MathF.Sqrt((cx * cx) + (cz * cz));
    }

    public static float Length(IReadOnlyList<Vector3> line)
    {
        var sum = 0f;
        for (var i = 1; i < line.Count; i++)
        {
            sum += Vector3.Distance(line[i - 1], line[i]);
        }

        return sum;
    }

    /// <summary>Points along a Catmull-Rom curve through the given controls, about <paramref name="step"/> metres apart.</summary>
    public static List<Vector3> CatmullRom(IReadOnlyList<Vector3> controls, float step)
    {
        var result = new List<Vector3> { controls[0] };
        for (var i = 0; i < controls.Count - 1; i++)
        {
            var p0 = controls[Math.Max(i - 1, 0)];
            var p1 = controls[i];
            var p2 = controls[i + 1];
            var p3 = controls[Math.Min(i + 2, controls.Count - 1)];
            var n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / step));
            for (var k = 1; k <= n; k++)
            {
                var t = k / (float)n;
                var t2 = t * t;
                var t3 = t2 * t;
                result.Add(0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3)));
            }
        }

        return result;
    }

    /// <summary>Resamples a polyline to points at most <paramref name="step"/> apart, keeping both ends.</summary>
    public static List<Vector3> Resample(IReadOnlyList<Vector3> line, float step)
    {
        var result = new List<Vector3> { line[0] };
        for (var i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            var n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (var k = 1; k <= n; k++)
            {
                result.Add(Vector3.Lerp(a, b, k / (float)n));
            }
        }

        return result;
    }

    /// <summary>The part of a polyline between two distances from its start.</summary>
    public static List<Vector3> Trim(IReadOnlyList<Vector3> line, float from, float to)
    {
        var result = new List<Vector3>();
        var walked = 0f;
        for (var i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            var seg = Vector3.Distance(a, b);
            var s0 = walked;
            var s1 = walked + seg;
            walked = s1;
            if (s1 < from || s0 > to || seg <= 1e-6f)
            {
                continue;
            }

            if (result.Count == 0)
            {
                result.Add(Vector3.Lerp(a, b, Math.Clamp((from - s0) / seg, 0f, 1f)));
            }

            if (s1 <= to)
            {
                if (Vector3.DistanceSquared(result[^1], b) > 1e-6f)
                {
                    result.Add(b);
                }
            }
            else
            {
                result.Add(Vector3.Lerp(a, b, (to - s0) / seg));
                break;
            }
        }

        if (result.Count == 1)
        {
            result.Add(result[0]);
        }

        return result;
    }

    /// <summary>Shifts a polyline sideways (positive = to the right of its direction), with mitred joints.</summary>
    public static List<Vector3> Offset(IReadOnlyList<Vector3> line, float offset)
    {
        var result = new List<Vector3>(line.Count);
        for (var i = 0; i < line.Count; i++)
        {
            var dPrev = i > 0 ? FlatNormalize(line[i] - line[i - 1]) : FlatNormalize(line[1] - line[0]);
            var dNext = i < line.Count - 1 ? FlatNormalize(line[i + 1] - line[i]) : dPrev;
            var r = RightOf(dPrev + dNext);
            var cos = Vector3.Dot(r, RightOf(dNext));
            result.Add(line[i] + (r * (offset / MathF.Max(cos, 0.5f))));
        }

        return result;
    }

    /// <summary>Point and flat direction at a distance along a polyline.</summary>
    public static (Vector3 Point, Vector3 Direction) At(IReadOnlyList<Vector3> line, float distance)
    {
        var walked = 0f;
        for (var i = 1; i < line.Count; i++)
        {
            var seg = Vector3.Distance(line[i - 1], line[i]);
            if (walked + seg >= distance || i == line.Count - 1)
            {
                var t = seg > 1e-6f ? Math.Clamp((distance - walked) / seg, 0f, 1f) : 0f;
                return (Vector3.Lerp(line[i - 1], line[i], t), FlatNormalize(line[i] - line[i - 1]));
            }

            walked += seg;
        }

        return (line[0], -Vector3.UnitZ);
    }

    /// <summary>Drops inner points where the line runs straight on (within about half a degree and 5 cm of height), up to a longest span.</summary>
    public static List<Vector3> Simplify(IReadOnlyList<Vector3> line, float maxSpan = 80f)
    {
        var result = new List<Vector3> { line[0] };
        for (var i = 1; i < line.Count - 1; i++)
        {
            var from = result[^1];
            var d0 = line[i] - from;
            var d1 = line[i + 1] - line[i];
            var straight = Vector3.Dot(Vector3.Normalize(d0), Vector3.Normalize(d1)) > 0.99995f;
            if (!straight || Vector3.Distance(from, line[i + 1]) > maxSpan)
            {
                result.Add(line[i]);
            }
        }

        result.Add(line[^1]);
        return result;
    }
}
