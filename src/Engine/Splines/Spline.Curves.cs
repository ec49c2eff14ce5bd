/*
 * Turns a segment index and a local position u in 0..1 into a world point. Evaluate picks the
 * formula by Kind; both formulas read the cached positions directly, so Refresh must have filled
 * them and the segment must be below the segment count. GetPoint and the arc-length table both go
 * through Evaluate, which keeps distances consistent with the drawn curve.
 */
using System.Numerics;

namespace Roamer.Engine.Splines;

/// <summary>The curve formulas of each kind.</summary>
public sealed partial class Spline
{
    private Vector3 Evaluate(int segment, float u) => Kind == SplineKind.Bezier ? Bezier(segment, u) : CatmullRom(segment, u);

    private Vector3 Bezier(int segment, float u)
    {
        var n = positions.Count;
        // Neighbouring segments share an end point; with six points on a closed spline, segment 1
        // uses 3, 4, 5 and wraps to 0.
        var i = segment * 3;
        var p0 = positions[i % n];
        var p1 = positions[(i + 1) % n];
        var p2 = positions[(i + 2) % n];
        var p3 = positions[(i + 3) % n];
        var v = 1f - u;
        return (v * v * v * p0) + (3f * v * v * u * p1) + (3f * v * u * u * p2) + (u * u * u * p3);
    }

    private Vector3 CatmullRom(int segment, float u)
    {
        var n = positions.Count;
        var p1 = positions[segment % n];
        var p2 = positions[(segment + 1) % n];
        Vector3 p0, p3;
        if (Closed)
        {
            // Adding n keeps the index from going negative at segment 0, since % keeps the sign.
            p0 = positions[(segment - 1 + n) % n];
            p3 = positions[(segment + 2) % n];
        }
        else
        {
            // Open ends continue straight, so the curve starts and ends heading along its first and last legs.
            p0 = segment > 0 ? positions[segment - 1] : p1 + (p1 - p2);
            p3 = segment + 2 < n ? positions[segment + 2] : p2 + (p2 - p1);
        }

        return Centripetal(p0, p1, p2, p3, u);
    }

    /// <summary>Barry and Goldman's pyramid with knots spaced by the square root of the chord lengths.</summary>
    private static Vector3 Centripetal(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        // The floor keeps coincident points from giving equal knots, and so zero divisors below.
        static float Knot(float t, Vector3 a, Vector3 b) => t + MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

        const float t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        // Chords of 4, 9 and 1 give knots 0, 2, 5, 6, so u = 0.5 lands at t = 3.5.
        var t = t1 + ((t2 - t1) * u);

        var a1 = (((t1 - t) / (t1 - t0)) * p0) + (((t - t0) / (t1 - t0)) * p1);
        var a2 = (((t2 - t) / (t2 - t1)) * p1) + (((t - t1) / (t2 - t1)) * p2);
        var a3 = (((t3 - t) / (t3 - t2)) * p2) + (((t - t2) / (t3 - t2)) * p3);
        var b1 = (((t2 - t) / (t2 - t0)) * a1) + (((t - t0) / (t2 - t0)) * a2);
        var b2 = (((t3 - t) / (t3 - t1)) * a2) + (((t - t1) / (t3 - t1)) * a3);
        return (((t2 - t) / (t2 - t1)) * b1) + (((t - t1) / (t2 - t1)) * b2);
    }
}
