/*
 * Stores heights row by row in one array, with samples on both borders. Sample blends the four
 * grid points around a position, and Normal derives the slope from four such samples.
 */
using System.Numerics;

namespace Roamer.Content.Map.Terrain;

/// <summary>Ground heights on a regular grid over the whole map, read with bilinear filtering.</summary>
public sealed class HeightField
{
    private readonly float[] heights;

    public HeightField(MapRect bounds, float spacing)
    {
        Bounds = bounds;
        Spacing = spacing;
        // Fence-post count: a width of 100 at spacing 10 needs 11 columns.
        Columns = (int)MathF.Round(bounds.Width / spacing) + 1;
        Rows = (int)MathF.Round(bounds.Depth / spacing) + 1;
        heights = new float[Columns * Rows];
    }

    public MapRect Bounds { get; }

    public float Spacing { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>
    /// Reads clamp to the border, but writes do not: a column past the end lands in another row or
    /// throws.
    /// </summary>
    public float this[int column, int row]
    {
        get => heights[(Math.Clamp(row, 0, Rows - 1) * Columns) + Math.Clamp(column, 0, Columns - 1)];
        set => heights[(row * Columns) + column] = value;
    }

    public Vector3 Point(int column, int row) => new(Bounds.MinX + (column * Spacing), this[column, row], Bounds.MinZ + (row * Spacing));

    public float Sample(float x, float z)
    {
        // Stopping just short of the last column keeps c + 1 on the grid: with 11 columns, fx ends
        // at 9.999 and c at 9.
        var fx = Math.Clamp((x - Bounds.MinX) / Spacing, 0f, Columns - 1.001f);
        var fz = Math.Clamp((z - Bounds.MinZ) / Spacing, 0f, Rows - 1.001f);
        int c = (int)fx, r = (int)fz;
        float tx = fx - c, tz = fz - r;
        var a = this[c, r] + ((this[c + 1, r] - this[c, r]) * tx);
        var b = this[c, r + 1] + ((this[c + 1, r + 1] - this[c, r + 1]) * tx);
        return a + ((b - a) * tz);
    }

    public Vector3 Normal(float x, float z)
    {
        var d = Spacing;
        // Height differences across 2d, with 2d as Y, give an upward vector; a flat field yields
        // straight up.
        var n = new Vector3(Sample(x - d, z) - Sample(x + d, z), 2f * d, Sample(x, z - d) - Sample(x, z + d));
        return Vector3.Normalize(n);
    }
}
