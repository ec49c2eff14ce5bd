using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Splines;

/// <summary>
/// A curve through the <see cref="SplineControlPoint"/> children of its object, in world space. Positions are asked
/// either by curve parameter t in 0..1 (each segment an equal share) or by distance in metres along the curve, from an
/// arc-length table rebuilt when a control point moves.
/// </summary>
public sealed partial class Spline : Behaviour
{
    /// <summary>Samples per segment of the arc-length table: enough for speed errors well under one per cent.</summary>
    public const int SamplesPerSegment = 48;

    private readonly List<SplineControlPoint> points = new();
    private readonly List<Vector3> positions = new();
    private float[] cumulative = Array.Empty<float>();
    private long signature = long.MinValue;
    private int checkedFrame = -1;

    public SplineKind Kind { get; set; } = SplineKind.CatmullRom;

    /// <summary>The curve closes back to its first point.</summary>
    public bool Closed { get; set; }

    /// <summary>The control points, in order (gathered from the children).</summary>
    public IReadOnlyList<SplineControlPoint> ControlPoints
    {
        get
        {
            Refresh();
            return points;
        }
    }

    /// <summary>Whether the spline has enough points to be a curve.</summary>
    public bool IsInitialized
    {
        get
        {
            Refresh();
            return SegmentCount > 0;
        }
    }

    public int SegmentCount
    {
        get
        {
            Refresh();
            return CountSegments(positions.Count);
        }
    }

    /// <summary>Length in metres.</summary>
    public float Length
    {
        get
        {
            Refresh();
            return cumulative.Length == 0 ? 0f : cumulative[^1];
        }
    }

    /// <summary>The world point at curve parameter <paramref name="t"/> (0..1, wrapped on a closed spline).</summary>
    public Vector3 GetPoint(float t)
    {
        Refresh();
        if (positions.Count == 0)
        {
            return Transform.Position;
        }

        if (SegmentCount == 0)
        {
            return positions[0];
        }

        var (segment, u) = Locate(t);
        return Evaluate(segment, u);
    }

    /// <summary>The unit direction of travel at <paramref name="t"/>.</summary>
    public Vector3 GetDirection(float t)
    {
        var count = SegmentCount;
        if (count == 0)
        {
            return -Vector3.UnitZ;
        }

        const float h = 1e-3f;
        var a = Closed ? t - h : Math.Max(0f, t - h);
        var b = Closed ? t + h : Math.Min(1f, t + h);
        var d = GetPoint(b) - GetPoint(a);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitZ;
    }

    /// <summary>The segment index and the position within it (0..1) at curve parameter <paramref name="t"/>.</summary>
    public (int Segment, float Local) GetSegment(float t)
    {
        Refresh();
        return SegmentCount == 0 ? (0, 0f) : Locate(t);
    }

    /// <summary>The control point that segment <paramref name="segment"/> starts from.</summary>
    public SplineControlPoint? SegmentStart(int segment)
    {
        Refresh();
        var index = Kind == SplineKind.Bezier ? segment * 3 : segment;
        return index >= 0 && index < points.Count ? points[index] : null;
    }

    /// <summary>The curve parameter at <paramref name="distance"/> metres from the start (clamped, or wrapped when closed).</summary>
    public float DistanceToParameter(float distance)
    {
        Refresh();
        var total = Length;
        if (total <= 0f)
        {
            return 0f;
        }

        distance = Closed ? Wrap(distance, total) : Math.Clamp(distance, 0f, total);
        var i = Array.BinarySearch(cumulative, distance);
        if (i >= 0)
        {
            return (float)i / (cumulative.Length - 1);
        }

        i = ~i;
        var span = cumulative[i] - cumulative[i - 1];
        var f = span > 0f ? (distance - cumulative[i - 1]) / span : 0f;
        return (i - 1 + f) / (cumulative.Length - 1);
    }

    /// <summary>The distance in metres from the start to curve parameter <paramref name="t"/>.</summary>
    public float ParameterToDistance(float t)
    {
        Refresh();
        if (cumulative.Length < 2)
        {
            return 0f;
        }

        t = Closed ? Wrap(t, 1f) : Math.Clamp(t, 0f, 1f);
        var x = t * (cumulative.Length - 1);
        var i = Math.Min((int)x, cumulative.Length - 2);
        return cumulative[i] + ((cumulative[i + 1] - cumulative[i]) * (x - i));
    }

    public Vector3 GetPointAtDistance(float distance) => GetPoint(DistanceToParameter(distance));

    /// <summary>Gathers the control points again and rebuilds the arc-length table if any moved (at most once a frame,
    /// unless <paramref name="force"/>).</summary>
    public void Refresh(bool force = false)
    {
        var frame = Time.FrameCount;
        if (!force && frame == checkedFrame && signature != long.MinValue)
        {
            return;
        }

        checkedFrame = frame;
        points.Clear();
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<SplineControlPoint>() is { } point)
            {
                point.Index = points.Count;
                points.Add(point);
            }
        }

        long sig = points.Count;
        foreach (var p in points)
        {
            sig = (sig * 31) + p.Transform.Version + (p.GetHashCode() * 7L);
        }

        sig = (sig * 31) + Transform.Version + (Closed ? 1 : 0) + ((int)Kind * 2);
        if (sig == signature && !force)
        {
            return;
        }

        signature = sig;
        positions.Clear();
        foreach (var p in points)
        {
            positions.Add(p.Transform.Position);
        }

        BuildTable();
    }

    private void BuildTable()
    {
        var segments = CountSegments(positions.Count);
        if (segments == 0)
        {
            cumulative = Array.Empty<float>();
            return;
        }

        var samples = segments * SamplesPerSegment;
        cumulative = new float[samples + 1];
        var previous = Evaluate(0, 0f);
        for (var i = 1; i <= samples; i++)
        {
            var segment = Math.Min((i - 1) / SamplesPerSegment, segments - 1);
            var u = (float)(i - (segment * SamplesPerSegment)) / SamplesPerSegment;
            var point = Evaluate(segment, u);
            cumulative[i] = cumulative[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
    }

    private int CountSegments(int count) => Kind switch
    {
        SplineKind.Bezier when Closed => count >= 3 ? count / 3 : 0,
        SplineKind.Bezier => count >= 4 ? (count - 1) / 3 : 0,
        _ when Closed => count >= 3 ? count : 0,
        _ => count >= 2 ? count - 1 : 0,
    };

    private (int Segment, float Local) Locate(float t)
    {
        var segments = CountSegments(positions.Count);
        t = Closed ? Wrap(t, 1f) : Math.Clamp(t, 0f, 1f);
        var x = t * segments;
        var segment = Math.Min((int)x, segments - 1);
        return (segment, x - segment);
    }

    private static float Wrap(float value, float period)
    {
        var w = value % period;
        return w < 0f ? w + period : w;
    }
}
