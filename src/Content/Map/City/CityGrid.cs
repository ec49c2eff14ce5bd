using System.Numerics;
using Roamer.Content.Map.Roads;

namespace Roamer.Content.Map.City;

/// <summary>
/// The city's street plan: a grid of streets with avenues every few lines, inside a ring road with rounded
/// corners that the avenues run out to. Node ids of the grid and of the ring's east junctions are kept for the
/// roads that leave the city.
/// </summary>
public sealed class CityGrid
{
    public static readonly IReadOnlyList<float> Xs = Enumerable.Range(0, 8).Select(i => -2100f + (200f * i)).ToArray();
    public static readonly IReadOnlyList<float> Zs = Enumerable.Range(0, 14).Select(j => -1300f + (200f * j)).ToArray();
    public static readonly IReadOnlyList<int> AvenueColumns = new[] { 2, 5 };
    public static readonly IReadOnlyList<int> AvenueRows = new[] { 2, 6, 10 };
    public static readonly MapRect Ring = new(-2250f, -1450f, -550f, 1450f);
    public const float RingCorner = 150f;

    public int[,] Nodes { get; } = new int[Xs.Count, Zs.Count];

    /// <summary>Ring junction on the east side where each avenue row meets it, by row index.</summary>
    public Dictionary<int, int> RingEast { get; } = new();

    public static bool IsAvenueColumn(int i) => AvenueColumns.Contains(i);

    public static bool IsAvenueRow(int j) => AvenueRows.Contains(j);

    /// <summary>Half the asphalt width of a grid street or avenue.</summary>
    public static float HalfWidth(bool avenue) => (avenue ? RoadProfile.Avenue : RoadProfile.Street).HalfWidth;

    public void AddRoads(RoadGraphBuilder roads)
    {
        for (var i = 0; i < Xs.Count; i++)
        {
            for (var j = 0; j < Zs.Count; j++)
            {
                Nodes[i, j] = roads.AddNode(new(Xs[i], 0f, Zs[j]));
            }
        }

        for (var j = 0; j < Zs.Count; j++)
        {
            for (var i = 0; i + 1 < Xs.Count; i++)
            {
                var avenue = IsAvenueRow(j);
                roads.AddEdge(avenue ? $"Avenue {j}" : $"Street {j}", Nodes[i, j], Nodes[i + 1, j], avenue ? RoadProfile.Avenue : RoadProfile.Street);
            }
        }

        for (var i = 0; i < Xs.Count; i++)
        {
            for (var j = 0; j + 1 < Zs.Count; j++)
            {
                var avenue = IsAvenueColumn(i);
                roads.AddEdge(avenue ? $"Avenue {(char)('A' + i)}" : $"Street {(char)('A' + i)}", Nodes[i, j], Nodes[i, j + 1], avenue ? RoadProfile.Avenue : RoadProfile.Street);
            }
        }

        AddRing(roads);
    }

    private void AddRing(RoadGraphBuilder roads)
    {
        var loop = RingLoop(out var perimeter);
        // Where the avenues meet the ring, as (distance along the loop, grid node the avenue comes from).
        var hits = new List<(float S, int From, float X, float Z)>();
        foreach (var i in AvenueColumns)
        {
            hits.Add((Project(loop, Xs[i], Ring.MinZ), Nodes[i, 0], Xs[i], Ring.MinZ));
            hits.Add((Project(loop, Xs[i], Ring.MaxZ), Nodes[i, Zs.Count - 1], Xs[i], Ring.MaxZ));
        }

        foreach (var j in AvenueRows)
        {
            hits.Add((Project(loop, Ring.MinX, Zs[j]), Nodes[0, j], Ring.MinX, Zs[j]));
            hits.Add((Project(loop, Ring.MaxX, Zs[j]), Nodes[Xs.Count - 1, j], Ring.MaxX, Zs[j]));
        }

        hits.Sort((a, b) => a.S.CompareTo(b.S));
        var ringNodes = new List<int>();
        foreach (var h in hits)
        {
            var n = roads.AddNode(new(h.X, 0f, h.Z));
            ringNodes.Add(n);
            roads.AddEdge("Ring link", h.From, n, RoadProfile.Avenue);
            if (h.X == Ring.MaxX)
            {
                RingEast[Zs.ToList().IndexOf(h.Z)] = n;
            }
        }

        for (var k = 0; k < hits.Count; k++)
        {
            var s0 = hits[k].S;
            var s1 = k + 1 < hits.Count ? hits[k + 1].S : hits[0].S + perimeter;
            var inner = Slice(loop, perimeter, s0, s1);
            roads.AddEdge("Ring road", ringNodes[k], ringNodes[(k + 1) % hits.Count], RoadProfile.RingRoad, inner);
        }
    }

    // The ring as points 10 m apart, clockwise on the map starting at the west end of its north side.
    private static List<Vector3> RingLoop(out float perimeter)
    {
        var r = RingCorner;
        var b = Ring;
        var pts = new List<Vector3>();
        void Line(float x0, float z0, float x1, float z1)
        {
            var n = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(z1 - z0)) / 10f);
            for (var k = 0; k < n; k++)
            {
                pts.Add(new(x0 + ((x1 - x0) * k / n), 0f, z0 + ((z1 - z0) * k / n)));
            }
        }

        void Arc(float cx, float cz, float a0)
        {
            for (var k = 0; k < 24; k++)
            {
                var a = a0 + (MathF.PI * 0.5f * k / 24f);
                pts.Add(new(cx + (r * MathF.Cos(a)), 0f, cz + (r * MathF.Sin(a))));
            }
        }

        Line(b.MinX + r, b.MinZ, b.MaxX - r, b.MinZ);
        Arc(b.MaxX - r, b.MinZ + r, -MathF.PI * 0.5f);
        Line(b.MaxX, b.MinZ + r, b.MaxX, b.MaxZ - r);
        Arc(b.MaxX - r, b.MaxZ - r, 0f);
        Line(b.MaxX - r, b.MaxZ, b.MinX + r, b.MaxZ);
        Arc(b.MinX + r, b.MaxZ - r, MathF.PI * 0.5f);
        Line(b.MinX, b.MaxZ - r, b.MinX, b.MinZ + r);
        Arc(b.MinX + r, b.MinZ + r, MathF.PI);
        var closed = new List<Vector3>(pts) { pts[0] };
        perimeter = MapMath.Length(closed);
        return closed;
    }

    private static float Project(List<Vector3> loop, float x, float z)
    {
        var best = float.MaxValue;
        var bestS = 0f;
        var walked = 0f;
        var p = new Vector3(x, 0f, z);
        for (var i = 1; i < loop.Count; i++)
        {
            var d = MapMath.ClosestOnSegment(loop[i - 1], loop[i], p, out var t);
            var seg = Vector3.Distance(loop[i - 1], loop[i]);
            if (d < best)
            {
                best = d;
                bestS = walked + (t * seg);
            }

            walked += seg;
        }

        return bestS;
    }

    // Inner points of the loop strictly between two distances (which may wrap past the start).
    private static List<Vector3> Slice(List<Vector3> loop, float perimeter, float s0, float s1)
    {
        var result = new List<Vector3>();
        var walked = 0f;
        for (var lap = 0; lap < 2; lap++)
        {
            walked = lap * perimeter;
            for (var i = 1; i < loop.Count; i++)
            {
                walked += Vector3.Distance(loop[i - 1], loop[i]);
                if (walked > s0 + 1f && walked < s1 - 1f)
                {
                    result.Add(loop[i]);
                }
            }
        }

        return result;
    }
}
