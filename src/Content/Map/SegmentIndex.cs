/*
 * Keeps the segments in one list and files each one's position there under the cells its bounding
 * box covers. A query scans the square of cells around the point and measures the segments filed
 * there. Nothing locks, so adding must finish before other threads query.
 */
using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Content.Map;

/// <summary>
/// A bucket grid of polyline segments on the ground plane for nearest-segment queries. Filled once, then read
/// only, so it may be shared between threads.
/// </summary>
public sealed class SegmentIndex
{
    private readonly float cell;
    private readonly Dictionary<long, List<int>> buckets = new(PackedKeyComparer.Instance);
    private readonly List<(Vector3 A, Vector3 B, int Owner, int Index)> segments = new();

    public SegmentIndex(float cellSize = 40f) => cell = cellSize;

    public int Count => segments.Count;

    public void AddPolyline(IReadOnlyList<Vector3> line, int owner)
    {
        for (var i = 1; i < line.Count; i++)
        {
            Add(line[i - 1], line[i], owner, i - 1);
        }
    }

    public void Add(Vector3 a, Vector3 b, int owner, int index)
    {
        var id = segments.Count;
        segments.Add((a, b, owner, index));
        // Covers the whole bounding box, not just crossed cells: with cell 40, (10, 10) to (50,
        // 90) fills x 0..1 and z 0..2, six buckets.
        int x0 = Cell(MathF.Min(a.X, b.X)), x1 = Cell(MathF.Max(a.X, b.X));
        int z0 = Cell(MathF.Min(a.Z, b.Z)), z1 = Cell(MathF.Max(a.Z, b.Z));
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                if (!buckets.TryGetValue(key, out var list))
                {
                    buckets[key] = list = new List<int>();
                }

                list.Add(id);
            }
        }
    }

    /// <summary>The nearest segment within <paramref name="maxDistance"/>; false when there is none.</summary>
    public bool Nearest(Vector3 p, float maxDistance, out SegmentHit hit)
    {
        hit = default;
        var best = float.MaxValue;
        // Rounded up so the square reaches maxDistance from anywhere in the centre cell: 64 with
        // cell 30 gives 3, so 7 by 7 cells.
        var r = (int)MathF.Ceiling(maxDistance / cell);
        int cx = Cell(p.X), cz = Cell(p.Z);
        for (var x = cx - r; x <= cx + r; x++)
        {
            for (var z = cz - r; z <= cz + r; z++)
            {
                if (!buckets.TryGetValue(Key(x, z), out var list))
                {
                    continue;
                }

                foreach (var id in list)
                {
                    var s = segments[id];
                    var d = MapMath.ClosestOnSegment(s.A, s.B, p, out var t);
                    // A segment met again in another bucket changes nothing, as ties keep the
                    // earlier hit.
                    if (d < best && d <= maxDistance)
                    {
                        best = d;
                        hit = new SegmentHit(s.Owner, s.Index, Vector3.Lerp(s.A, s.B, t), MapMath.FlatNormalize(s.B - s.A), d, t);
                    }
                }
            }
        }

        return best < float.MaxValue;
    }

    /// <summary>
    /// Floor puts -5 in cell -1; a bare cast would merge it into cell 0.
    /// </summary>
    private int Cell(float v) => (int)MathF.Floor(v / cell);

    /// <summary>
    /// The uint cast stops a negative z from sign-extending into the half that holds x.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
