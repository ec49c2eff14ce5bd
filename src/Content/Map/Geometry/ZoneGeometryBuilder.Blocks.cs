/*
 * Turns each city block of the region into a raised slab: four sidewalk strips around the lot
 * rectangle, a surface inside chosen by district, and four vertical kerb faces. Collision comes
 * from a single box per block rather than from the drawn quads. Flat, which draws the horizontal
 * rectangles, also serves the airport's paving.
 */
using System.Numerics;
using Roamer.Content.Map.City;

namespace Roamer.Content.Map.Geometry;

/// <summary>City blocks: a kerbed slab with the sidewalk round its edge and lawn or paving inside.</summary>
public sealed partial class ZoneGeometryBuilder
{
    private const float KerbHeight = 0.15f;

    private void Blocks()
    {
        // The centre decides, so a block is taken whole or not at all. The rectangle's centre is
        // two-dimensional: its Y is the world's Z.
        foreach (var block in map.Blocks.Where(b => InRegion(new Vector3(b.Kerb.Center.X, 0f, b.Kerb.Center.Y))))
        {
            var k = block.Kerb;
            var l = block.Lots;
            var y = KerbHeight;
            var walk = Rgba32.FromRgb(0xC8C4BC);
            // The first two strips run the full width and own the corners; the other two span only
            // the lots' depth, so no two overlap in one plane. With kerb 0 to 100 and lots 4 to 96
            // they are 100 by 4 and 4 by 92.
            Flat("sidewalk", new MapRect(k.MinX, k.MinZ, k.MaxX, l.MinZ), y, walk);
            Flat("sidewalk", new MapRect(k.MinX, l.MaxZ, k.MaxX, k.MaxZ), y, walk);
            Flat("sidewalk", new MapRect(k.MinX, l.MinZ, l.MinX, l.MaxZ), y, walk);
            Flat("sidewalk", new MapRect(l.MaxX, l.MinZ, k.MaxX, l.MaxZ), y, walk);
            var (material, colour) = block.District switch
            {
                DistrictKind.Residential or DistrictKind.Suburb or DistrictKind.Park => ("grass", Rgba32.FromRgb(0x7FA65A)),
                DistrictKind.Plaza => ("plaza", Rgba32.FromRgb(0xE0D2B0)),
                _ => ("pavement", Rgba32.FromRgb(0xA8A8A0)),
            };
            Flat(material, l, y, colour);
            if (block.District == DistrictKind.Park)
            {
                var c = l.Center;
                // Lifted 0.02 above the lawn so the two surfaces do not flicker.
                Flat("path", new MapRect(c.X - 2.5f, l.MinZ, c.X + 2.5f, l.MaxZ), y + 0.02f, Rgba32.FromRgb(0xC9B38A));
                Flat("path", new MapRect(l.MinX, c.Y - 2.5f, l.MaxX, c.Y + 2.5f), y + 0.02f, Rgba32.FromRgb(0xC9B38A));
            }

            // Kerb faces all round, and the slab as one solid box.
            var kerbColour = Rgba32.FromRgb(0x9A9A96);
            var c00 = new Vector3(k.MinX, 0f, k.MinZ);
            var c10 = new Vector3(k.MaxX, 0f, k.MinZ);
            var c11 = new Vector3(k.MaxX, 0f, k.MaxZ);
            var c01 = new Vector3(k.MinX, 0f, k.MaxZ);
            var h = new Vector3(0f, y, 0f);
            mesh.Quad("kerb", c00, c00 + h, c10 + h, c10, -Vector3.UnitZ, kerbColour);
            mesh.Quad("kerb", c10, c10 + h, c11 + h, c11, Vector3.UnitX, kerbColour);
            mesh.Quad("kerb", c11, c11 + h, c01 + h, c01, Vector3.UnitZ, kerbColour);
            mesh.Quad("kerb", c01, c01 + h, c00 + h, c00, -Vector3.UnitX, kerbColour);
            // Centre and half height are both 0.075, so the box runs from 0 to 0.15 and its top is
            // flush with the slab; the Flat calls above therefore need no collide.
            boxes.Add(new CollisionBox(new Vector3(k.Center.X, y * 0.5f, k.Center.Y), new Vector3(k.Width * 0.5f, y * 0.5f, k.Depth * 0.5f), 0f, "kerb"));
        }
    }

    private void Flat(string material, MapRect r, float y, Rgba32 colour, bool collide = false)
    {
        var a = new Vector3(r.MinX, y, r.MinZ);
        var b = new Vector3(r.MinX, y, r.MaxZ);
        var c = new Vector3(r.MaxX, y, r.MaxZ);
        var d = new Vector3(r.MaxX, y, r.MinZ);
        // One texture repeat per 4 units: a rectangle 20 by 10 gets 5 by 2.5.
        mesh.Quad(material, a, b, c, d, Up, colour, r.Width / 4f, r.Depth / 4f);
        if (collide)
        {
            CollideQuad(a, b, c, d);
        }
    }
}
