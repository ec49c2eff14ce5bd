/*
 * Save has Draw paint the whole map into one RGB buffer and then hands that buffer to the PNG
 * writer. Painting runs from the ground up to the markers, and later shapes cover earlier ones, so
 * the order of the blocks in Draw decides what stays visible. World turns a pixel into map metres
 * for the ground; shapes go the other way through Pixel, and every write ends in Set, which drops
 * pixels outside the picture. Row 0 is the northern edge.
 */
using System.Numerics;
using Roamer.Content.Map.City;
using Roamer.Content.Map.Roads;

namespace Roamer.Content.Map.Preview;

/// <summary>A top-down picture of the generated map (ground, water, blocks, buildings, roads, trees, zones) for checking the layout by eye.</summary>
public sealed class MapPreview
{
    private readonly MapData map;
    private readonly float metresPerPixel;
    /// <summary>
    /// Three bytes per pixel in the order red, green, blue, row after row.
    /// </summary>
    private readonly byte[] rgb;

    public MapPreview(MapData map, float metresPerPixel = 4f)
    {
        this.map = map;
        this.metresPerPixel = metresPerPixel;
        // The cast drops a part pixel at the far edge. Bounds of 4800 by 4000 m at 4 m per pixel
        // give 1200 by 1000 pixels.
        Width = (int)(map.Bounds.Width / metresPerPixel);
        Height = (int)(map.Bounds.Depth / metresPerPixel);
        rgb = new byte[Width * Height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    public void Save(string path)
    {
        Draw();
        using var f = File.Create(path);
        PngWriter.Write(f, Width, Height, rgb);
    }

    private void Draw()
    {
        // Writes every pixel, so a second Save starts from a clean ground and not from the earlier
        // picture.
        for (var py = 0; py < Height; py++)
        {
            for (var px = 0; px < Width; px++)
            {
                var (x, z) = World(px, py);
                var h = map.Ground.Sample(x, z);
                // Height 0 gives 90 and height 50 gives 160. The clamp keeps the value within a
                // byte; its top of 230 is reached at height 100.
                var shade = (byte)Math.Clamp(90 + (h * 1.4f), 40, 230);
                // Both tests are needed: ground inside the lake's outline that rises to the water
                // level or above is drawn as land.
                var water = map.Lake.IsWater(x, z) && h < map.Lake.WaterLevel;
                // Forest is green by height, with a third of the shade in red and blue: 90 becomes
                // 0x1E5A1E.
                Set(px, py, water ? 0x3070C0u : MapRegions.Forest.Contains(x, z) ? (uint)((shade / 3) << 16 | shade << 8 | (shade / 3)) : 0x8FAE6Au);
            }
        }

        foreach (var b in map.Blocks)
        {
            Fill(b.Kerb, 0xBDBDBD);
            // Painted over the kerb rectangle, so the kerb's grey remains only where the lots do
            // not reach.
            Fill(b.Lots, b.District switch { DistrictKind.Park => 0x5DA84Au, DistrictKind.Plaza => 0xE0D2B0u, _ => 0xA8A8A0u });
        }

        var a = map.Airport;
        Fill(a.Apron, 0xB0B0B0);
        Fill(a.CarPark, 0x909090);
        foreach (var t in a.Taxiways)
        {
            Line(t.Points, t.Width, 0x8A8A8A);
        }

        Line(new[] { a.Runway.Start, a.Runway.End }, a.Runway.Width, 0x404040);
        foreach (var t in map.Trees)
        {
            Dot(t.Position, 2f * t.Scale, t.Kind is Forest.TreeKind.Pine or Forest.TreeKind.Fir ? 0x1E4D1Eu : 0x2F6B2Au);
        }

        foreach (var e in map.Roads.Edges)
        {
            // A bridge takes its own colour whatever its tier.
            var colour = e.Structure == RoadStructure.Bridge ? 0xD0A060u : e.Tier switch { RoadTier.Highway => 0xF0C040u, RoadTier.Arterial => 0xFFFFFFu, _ => 0x303030u };
            Line(e.Points, e.Profile.HalfWidth * 2f, colour);
        }

        foreach (var b in map.Buildings)
        {
            var colour = b.District switch
            {
                DistrictKind.Downtown => 0x2040A0u,
                DistrictKind.Shops => 0xC06030u,
                DistrictKind.Residential => 0xA04040u,
                DistrictKind.Industry => 0x706050u,
                DistrictKind.Suburb => 0xE0B0A0u,
                _ => 0x603020u,
            };
            Polygon(b.Corners(), colour);
        }

        foreach (var j in map.Roads.Junctions.Where(j => j.Signalled))
        {
            Dot(j.Position, 3f, 0x00FF00);
        }

        foreach (var z in map.Zones)
        {
            Outline(z.Bounds, z.IsBigZone ? 0xFF00FFu : 0x00FFFFu);
            Dot(z.Spawn.Position, 10f, 0xFF0000);
        }

        foreach (var d in map.WorkshopDoors)
        {
            Dot(d.Position, 12f, 0xFF00FF);
        }

        foreach (var l in map.Landmarks)
        {
            Dot(l.Base, 14f, 0xFFFF00);
        }
    }

    /// <summary>
    /// The added half samples the pixel's centre: column 0 at 4 m per pixel is X -2398.
    /// </summary>
    private (float X, float Z) World(int px, int py) => (map.Bounds.MinX + ((px + 0.5f) * metresPerPixel), map.Bounds.MinZ + ((py + 0.5f) * metresPerPixel));

    /// <summary>
    /// Gives no guarantee of lying inside the picture; at 4 m per pixel X 2400 gives column 1200,
    /// one past the last.
    /// </summary>
    private (int X, int Y) Pixel(float x, float z) => ((int)((x - map.Bounds.MinX) / metresPerPixel), (int)((z - map.Bounds.MinZ) / metresPerPixel));

    private void Set(int px, int py, uint colour)
    {
        // Clipping here lets the shape methods run over the edge without checks of their own.
        if (px < 0 || py < 0 || px >= Width || py >= Height)
        {
            return;
        }

        // For a width of 1200, column 2 of row 1 starts at byte (1200 + 2) * 3 = 3606.
        var i = ((py * Width) + px) * 3;
        rgb[i] = (byte)(colour >> 16);
        rgb[i + 1] = (byte)(colour >> 8);
        rgb[i + 2] = (byte)colour;
    }

    private void Fill(MapRect r, uint colour)
    {
        var (x0, y0) = Pixel(r.MinX, r.MinZ);
        var (x1, y1) = Pixel(r.MaxX, r.MaxZ);
        // Both ends are included, so even a rectangle smaller than a pixel leaves a mark.
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                Set(x, y, colour);
            }
        }
    }

    private void Outline(MapRect r, uint colour)
    {
        var (x0, y0) = Pixel(r.MinX, r.MinZ);
        // Pulled in by 0.1 m so that an edge lying on the map's bound is not clipped away: X 2400
        // would be column 1200, 2399.9 is 1199.
        var (x1, y1) = Pixel(r.MaxX - 0.1f, r.MaxZ - 0.1f);
        for (var x = x0; x <= x1; x++)
        {
            Set(x, y0, colour);
            Set(x, y1, colour);
        }

        for (var y = y0; y <= y1; y++)
        {
            Set(x0, y, colour);
            Set(x1, y, colour);
        }
    }

    private void Dot(Vector3 p, float radius, uint colour)
    {
        var (cx, cy) = Pixel(p.X, p.Z);
        // Rounds down to whole pixels: at 4 m per pixel a radius of 14 m gives 3, and one of 3 m
        // gives 0, which still paints the centre pixel.
        var r = Math.Max(0, (int)(radius / metresPerPixel));
        for (var y = -r; y <= r; y++)
        {
            for (var x = -r; x <= r; x++)
            {
                if ((x * x) + (y * y) <= r * r)
                {
                    Set(cx + x, cy + y, colour);
                }
            }
        }
    }

    private void Line(IReadOnlyList<Vector3> pts, float width, uint colour)
    {
        for (var i = 1; i < pts.Count; i++)
        {
            // The added 1 keeps the dots no more than a pixel apart and stops a zero-length
            // segment from dividing by zero. A 10 m segment at 4 m per pixel takes 3 steps.
            var n = (int)(Vector3.Distance(pts[i - 1], pts[i]) / metresPerPixel) + 1;
            for (var k = 0; k <= n; k++)
            {
                Dot(Vector3.Lerp(pts[i - 1], pts[i], k / (float)n), width * 0.5f, colour);
            }
        }
    }

    private void Polygon(Vector3[] corners, uint colour)
    {
        // Fills the upright box that encloses the corners. Min and Max throw on an empty array, so
        // at least one corner is needed.
        var minX = corners.Min(c => c.X);
        var maxX = corners.Max(c => c.X);
        var minZ = corners.Min(c => c.Z);
        var maxZ = corners.Max(c => c.Z);
        var (x0, y0) = Pixel(minX, minZ);
        var (x1, y1) = Pixel(maxX, maxZ);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                Set(x, y, colour);
            }
        }
    }
}
