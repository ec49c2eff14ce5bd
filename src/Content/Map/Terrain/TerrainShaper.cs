using System.Numerics;

namespace Roamer.Content.Map.Terrain;

/// <summary>
/// Shapes the ground: flat city and airport, rolling forest hills that rise towards the map's northern and eastern
/// edges, a lake bowl, and corridors flattened to the road's height.
/// </summary>
public sealed class TerrainShaper
{
    private readonly int seed;

    public TerrainShaper(int seed) => this.seed = seed;

    /// <summary>Height of the untouched hills at a point.</summary>
    public float Hills(float x, float z)
    {
        var forest = MapRegions.Forest;
        // Fade in from the borders with the city and the airport, which stay flat.
        var fromCity = x - forest.MinX;
        var fromAirport = forest.MaxZ - z;
        var mask = MapMath.SmoothStep(0f, 380f, MathF.Min(fromCity, fromAirport));
        if (mask <= 0f)
        {
            return 0f;
        }

        var h = (Noise(x / 700f, z / 700f, 1) * 38f) + (Noise(x / 260f, z / 260f, 2) * 12f) + (Noise(x / 90f, z / 90f, 3) * 2.5f);
        var toEdge = MathF.Min(MapRegions.Bounds.MaxX - x, z - MapRegions.Bounds.MinZ);
        var rim = MapMath.SmoothStep(320f, 0f, toEdge) * 55f;
        return (h + 18f + rim) * mask;
    }

    public HeightField Shape(Lake lake, IReadOnlyList<(IReadOnlyList<Vector3> Line, bool Bridge)> roads)
    {
        var field = new HeightField(MapRegions.Bounds, 10f);
        for (var r = 0; r < field.Rows; r++)
        {
            for (var c = 0; c < field.Columns; c++)
            {
                var x = field.Bounds.MinX + (c * field.Spacing);
                var z = field.Bounds.MinZ + (r * field.Spacing);
                var h = Hills(x, z);
                var e = lake.Ellipse(x, z);
                var bowl = e < 1f ? lake.WaterLevel - 0.6f - (6f * (1f - e)) : lake.WaterLevel - 0.6f + (30f * (e - 1f));
                field[c, r] = MathF.Min(h, bowl);
            }
        }

        var index = new SegmentIndex(30f);
        for (var i = 0; i < roads.Count; i++)
        {
            index.AddPolyline(roads[i].Line, roads[i].Bridge ? 1 : 0);
        }

        // The flat band is wider than a cell of the forest's ground mesh, so no ground triangle that reaches the
        // asphalt can climb above it.
        const float flatBand = 28f;
        const float blendBand = 64f;
        for (var r = 0; r < field.Rows; r++)
        {
            for (var c = 0; c < field.Columns; c++)
            {
                var p = field.Point(c, r);
                if (!MapRegions.Forest.Inflate(20f).Contains(p) || !index.Nearest(p, blendBand, out var hit) || hit.Owner == 1)
                {
                    continue;
                }

                var t = MapMath.SmoothStep(flatBand, blendBand, hit.Distance);
                var roadY = hit.Point.Y - 0.5f;
                field[c, r] = roadY + ((p.Y - roadY) * t);
            }
        }

        return field;
    }

    // Value noise in -1..1 with smooth interpolation.
    private float Noise(float x, float z, int octave)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float tx = x - x0, tz = z - z0;
        tx = tx * tx * (3f - (2f * tx));
        tz = tz * tz * (3f - (2f * tz));
        var s = seed + (octave * 7919);
        var a = MapRandom.Hash01(s, x0, z0);
        var b = MapRandom.Hash01(s, x0 + 1, z0);
        var c = MapRandom.Hash01(s, x0, z0 + 1);
        var d = MapRandom.Hash01(s, x0 + 1, z0 + 1);
        var v = a + ((b - a) * tx) + ((c - a) * tz) + ((a - b - c + d) * tx * tz);
        return (v * 2f) - 1f;
    }
}
