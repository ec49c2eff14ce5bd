/*
 * Builds a zone's terrain, lake surface and outer barriers into outputs shared across the class:
 * mesh for what is drawn, collision for solid triangles, and boxes for simple solids. Ground turns
 * the zone's bounds into sample indices of the map-wide field and hands tiles to GroundTile, which
 * asks GroundColour for its vertex colours. Water only draws and EdgeWalls only collides, and
 * neither reads anything that Ground has produced.
 */
using System.Numerics;

namespace Roamer.Content.Map.Geometry;

/// <summary>The ground grid of a region, which is also its mesh collider, the lake and the walls at the map's edge.</summary>
public sealed partial class ZoneGeometryBuilder
{
    private void Ground()
    {
        var field = map.Ground;
        var forest = zone.Name == Zones.ZoneLayout.Forest;
        // Number of field samples from one grid vertex to the next: with samples 10 apart, a
        // spacing of 50 gives 5. It must come to at least 1, because the sizes below are divided
        // by it.
        var step = (int)MathF.Round((forest ? map.Settings.ForestGroundSpacing : 50f) / field.Spacing);
        var b = zone.Bounds;
        // Indices count from the field's corner, not the zone's, so zones with the same step that
        // meet on a sample line read identical edge points.
        var c0 = (int)MathF.Round((b.MinX - field.Bounds.MinX) / field.Spacing);
        var r0 = (int)MathF.Round((b.MinZ - field.Bounds.MinZ) / field.Spacing);
        var cols = (int)MathF.Round(b.Width / field.Spacing / step);
        var rows = (int)MathF.Round(b.Depth / field.Spacing / step);
        var perTile = Math.Max(1, (int)MathF.Round(TileSize / (field.Spacing * step)));
        // One grid per tile; neighbouring tiles share their edge samples, so there are no cracks.
        for (var tr = 0; tr < rows; tr += perTile)
        {
            for (var tc = 0; tc < cols; tc += perTile)
            {
                // The last tile of a row or column takes what is left: 10 cells at 4 per tile give
                // 4, 4 and 2.
                GroundTile(c0 + (tc * step), r0 + (tr * step), Math.Min(perTile, cols - tc), Math.Min(perTile, rows - tr), step);
            }
        }
    }

    private void GroundTile(int c0, int r0, int cols, int rows, int step)
    {
        var field = map.Ground;
        var corner = field.Point(c0, r0);
        var m = mesh.Target("grass", (rows + 1) * (cols + 1), corner + new Vector3(1f, 0f, 1f));
        // The target may already hold vertices, so the indices below start from its present count.
        // They are cast to ushort, so the highest one must not pass 65,535.
        var first = m.VertexCount;
        for (var r = 0; r <= rows; r++)
        {
            for (var c = 0; c <= cols; c++)
            {
                var p = field.Point(c0 + (c * step), r0 + (r * step));
                // Taken from the field rather than from this tile's triangles, so a vertex on a
                // shared edge gets the same normal in both tiles and the shading shows no seam.
                var n = field.Normal(p.X, p.Z);
                m.AddVertex(p, n, new Vector2(p.X / 8f, p.Z / 8f), GroundColour(p, n));
            }
        }

        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                // A row holds cols + 1 vertices: with cols = 2, the cell at r = 1, c = 0 uses
                // first + 3, + 4, + 6 and + 7.
                var i00 = (ushort)(first + (r * (cols + 1)) + c);
                var i10 = (ushort)(i00 + 1);
                var i01 = (ushort)(i00 + cols + 1);
                var i11 = (ushort)(i01 + 1);
                // (x0,z0) (x0,z1) (x1,z1) is counter-clockwise seen from above with X east and Z south.
                m.AddTriangle(i00, i01, i11);
                m.AddTriangle(i00, i11, i10);
                // The collider reuses the drawn positions and winding, so the solid surface
                // matches the visible one.
                collision.AddTriangle(m.Positions[i00], m.Positions[i01], m.Positions[i11]);
                collision.AddTriangle(m.Positions[i00], m.Positions[i11], m.Positions[i10]);
            }
        }
    }

    private Rgba32 GroundColour(Vector3 p, Vector3 n)
    {
        if (!MapRegions.Forest.Contains(p))
        {
            return Rgba32.FromRgb(0x8FAE6A);
        }

        // Darker under the trees, paler on the tops, bare earth on steep banks and the lake shore.
        var steep = 1f - n.Y;
        // For a unit normal the first test passes once n.Y drops below 0.75, a slope of about 41
        // degrees.
        if (steep > 0.25f || map.Lake.Ellipse(p.X, p.Z) < 1.3f)
        {
            return Rgba32.FromRgb(0x8C7A5B);
        }

        // The brightness factor is 0.85 at height 0 or below, 1.025 at 60 and 1.2 from 120
        // upwards.
        return Rgba32.FromRgb(0x4F7A3A).Scale(0.85f + (Math.Clamp(p.Y / 120f, 0f, 1f) * 0.35f));
    }

    private void Water()
    {
        if (zone.Name != Zones.ZoneLayout.Forest)
        {
            return;
        }

        var lake = map.Lake;
        var centre = lake.Center with { Y = lake.WaterLevel };
        const int sides = 40;
        for (var k = 0; k < sides; k++)
        {
            var a0 = k * MathF.Tau / sides;
            var a1 = (k + 1) * MathF.Tau / sides;
            // Both radii are stretched by 8 percent, so the sheet runs past the lake's own outline
            // instead of stopping on it.
            var p0 = centre + new Vector3(lake.RadiusX * 1.08f * MathF.Cos(a0), 0f, lake.RadiusZ * 1.08f * MathF.Sin(a0));
            var p1 = centre + new Vector3(lake.RadiusX * 1.08f * MathF.Cos(a1), 0f, lake.RadiusZ * 1.08f * MathF.Sin(a1));
            mesh.Triangle("water", centre, p0, p1, Up, Rgba32.FromRgb(0x3A6E8F));
        }
    }

    // Invisible walls along the map's outer edge so nobody drives off the world.
    private void EdgeWalls()
    {
        var b = zone.Bounds;
        var m = MapRegions.Bounds;
        const float wallHeight = 150f;
        const float wallThickness = 5f;
        if (b.MinX <= m.MinX)
        {
            // The box takes a centre and half sizes, so it spans MinX - 10 to MinX with its inner
            // face on the map edge, and -150 to 150 in height. Its length is only this zone's
            // side.
            boxes.Add(new CollisionBox(new Vector3(m.MinX - wallThickness, 0f, b.Center.Y), new Vector3(wallThickness, wallHeight, b.Depth * 0.5f), 0f, "wall"));
        }

        if (b.MaxX >= m.MaxX)
        {
            boxes.Add(new CollisionBox(new Vector3(m.MaxX + wallThickness, 0f, b.Center.Y), new Vector3(wallThickness, wallHeight, b.Depth * 0.5f), 0f, "wall"));
        }

        if (b.MinZ <= m.MinZ)
        {
            boxes.Add(new CollisionBox(new Vector3(b.Center.X, 0f, m.MinZ - wallThickness), new Vector3(b.Width * 0.5f, wallHeight, wallThickness), 0f, "wall"));
        }

        if (b.MaxZ >= m.MaxZ)
        {
            boxes.Add(new CollisionBox(new Vector3(b.Center.X, 0f, m.MaxZ + wallThickness), new Vector3(b.Width * 0.5f, wallHeight, wallThickness), 0f, "wall"));
        }
    }
}
