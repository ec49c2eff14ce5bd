/*
 * Draws the zone's buildings and workshop door openings, and adds one collision box per building.
 * For each building, Buildings anchors the mesh builder, Building stacks the wall modules upwards,
 * Roof finishes the top, and Windows lays panes just in front of the walls. Floors count from 0
 * above the base: those below b.Floors belong to the middle module, the rest to the set-back top.
 * Building and Windows each work out these heights and setbacks themselves, so a change to the
 * module sizes must be made in both.
 */
using System.Numerics;
using Roamer.Content.Map.City;

namespace Roamer.Content.Map.Geometry;

/// <summary>
/// Buildings from their modules (base, middle floors, set-back top, roof) with one window band per floor and facade,
/// drawn as lit or dark glass after its window group. Kept low-poly: a tower is a few hundred triangles.
/// </summary>
public sealed partial class ZoneGeometryBuilder
{
    private void Buildings()
    {
        foreach (var b in map.Buildings.Where(b => b.Zone == zone.Name))
        {
            // Holds the anchor until the end of this pass, so all parts of the building land in
            // the tile of its centre. Without it a tiled builder would place each quad by its
            // first corner and split buildings on tile borders.
            using var at = mesh.At(b.Center);
            Building(b);
            // b.Center lies at the foot, hence the lift by half the height: a height of 30 puts
            // the box centre 15 up. One box covers the full footprint, without following setbacks
            // or roof shapes.
            boxes.Add(new CollisionBox(b.Center + new Vector3(0f, b.Height * 0.5f, 0f), new Vector3(b.Width * 0.5f, b.Height * 0.5f, b.Depth * 0.5f), b.Yaw, "building"));
        }

        foreach (var d in map.WorkshopDoors.Where(d => d.Zone == zone.Name))
        {
            // The opening behind the animated door leaf; the leaf itself is a shared model.
            var f = MapMath.DirectionFromYaw(d.Yaw);
            var r = MapMath.RightOf(f);
            // Moved 0.05 forward so the dark quad does not share a plane with a wall at the door's
            // position. Its 7 by 4.5 matches the default leaf of PropModels.WorkshopDoor.
            var p = d.Position + (f * 0.05f);
            mesh.Quad("door_opening", p - (r * 3.5f), p - (r * 3.5f) + new Vector3(0f, 4.5f, 0f), p + (r * 3.5f) + new Vector3(0f, 4.5f, 0f), p + (r * 3.5f), f, Rgba32.FromRgb(0x151515));
        }
    }

    /// <summary>
    /// Each module starts where the one below ends. With BaseHeight 4, FloorHeight 3, 5 floors and
    /// 2 top floors, the base spans 0 to 4, the middle 4 to 19, the top 19 to 25, and the roof
    /// starts at 25.
    /// </summary>
    private void Building(Building b)
    {
        var s = b.Style;
        var wall = s.Material;
        var colour = Rgba32.FromRgb(s.Palette[b.Palette]);
        var baseColour = Rgba32.FromRgb(s.BaseColour);
        var foot = b.Center;
        var size = new Vector3(b.Width, s.BaseHeight, b.Depth);
        // No lid, because the middle module stands on the same footprint.
        mesh.Box(wall, foot, size, b.Yaw, baseColour, lid: false, uvScale: 4f);
        var middle = b.Floors * s.FloorHeight;
        var at = foot + new Vector3(0f, s.BaseHeight, 0f);
        mesh.Box(wall, at, new Vector3(b.Width, middle, b.Depth), b.Yaw, colour, lid: s.TopFloors == 0 && b.Roof is not RoofKind.Gable and not RoofKind.Barrel, uvScale: 4f);
        var top = at + new Vector3(0f, middle, 0f);
        var roofW = b.Width;
        var roofD = b.Depth;
        if (s.TopFloors > 0)
        {
            // The setback is taken from both sides but leaves at least 4: a width of 10 with a
            // setback of 4 would give 2 and becomes 4.
            roofW = MathF.Max(b.Width - (2f * s.TopSetback), 4f);
            roofD = MathF.Max(b.Depth - (2f * s.TopSetback), 4f);
            var topHeight = s.TopFloors * s.FloorHeight;
            // Gable and Barrel cover the whole top themselves; under other roofs the lid is the
            // visible flat roof.
            mesh.Box(wall, top, new Vector3(roofW, topHeight, roofD), b.Yaw, colour.Scale(0.92f), lid: b.Roof is not RoofKind.Gable and not RoofKind.Barrel, uvScale: 4f);
            top += new Vector3(0f, topHeight, 0f);
        }

        Roof(b, top, roofW, roofD, colour);
        Windows(b);
    }

    /// <summary>
    /// Expects top at the middle of the uppermost module's upper face, and w and d as that module's
    /// size after any setback. A kind without a case adds nothing and leaves the flat lid.
    /// </summary>
    private void Roof(Building b, Vector3 top, float w, float d, Rgba32 wallColour)
    {
        var f = MapMath.DirectionFromYaw(b.Yaw);
        var r = MapMath.RightOf(f);
        var roof = Rgba32.FromRgb(0x5E5650);
        switch (b.Roof)
        {
            case RoofKind.Parapet:
                // Overhangs the wall by 0.2 on each side and stays open, so the flat roof shows
                // inside it.
                mesh.Box(b.Style.Material, top, new Vector3(w + 0.4f, 1.1f, d + 0.4f), b.Yaw, wallColour.Scale(0.8f), lid: false);
                break;
            case RoofKind.Antenna:
                mesh.Box("roof", top, new Vector3(w * 0.3f, 4f, d * 0.3f), b.Yaw, roof);
                // The mast stands on the 4 high box and takes a fifth of the building's height, up
                // to 40: 150 gives 30, 250 gives 40.
                mesh.Prism("metal", top + new Vector3(0f, 4f, 0f), 0.6f, 0.1f, MathF.Min(40f, b.Height * 0.2f), 4, Rgba32.FromRgb(0xB0B0B0));
                break;
            case RoofKind.Stepped:
                mesh.Box(b.Style.Material, top, new Vector3(w * 0.7f, b.Style.FloorHeight * 2f, d * 0.7f), b.Yaw, wallColour.Scale(0.9f));
                mesh.Box(b.Style.Material, top + new Vector3(0f, b.Style.FloorHeight * 2f, 0f), new Vector3(w * 0.4f, b.Style.FloorHeight * 2f, d * 0.4f), b.Yaw, wallColour.Scale(0.85f));
                break;
            case RoofKind.Gable:
                {
                    // The ridge height follows the shorter side: 12 by 8 gives 2.8.
                    var h = MathF.Min(w, d) * 0.35f;
                    var hw = r * (w * 0.5f);
                    var hd = f * (d * 0.5f);
                    var fl = top + hd - hw;
                    var fr = top + hd + hw;
                    var bl = top - hd - hw;
                    var br = top - hd + hw;
                    var rl = top - hw + new Vector3(0f, h, 0f);
                    var rr = top + hw + new Vector3(0f, h, 0f);
                    // Ridge runs from side to side; slopes face the front and the back.
                    mesh.Quad("roof_tiles", fl, rl, rr, fr, f + Up, Rgba32.FromRgb(0x8A3B2E), w / 2f, 2f);
                    mesh.Quad("roof_tiles", bl, rl, rr, br, -f + Up, Rgba32.FromRgb(0x8A3B2E), w / 2f, 2f);
                    // The two triangles close the wall under the ridge at the left and right ends.
                    mesh.Triangle(b.Style.Material, fl, bl, rl, -r, wallColour);
                    mesh.Triangle(b.Style.Material, fr, br, rr, r, wallColour);
                    break;
                }

            case RoofKind.Sawtooth:
                for (var k = 0; k < 3; k++)
                {
                    // Three equal teeth from front to back, each climbing from 0 at z0 to 3 at z1.
                    // A depth of 30 gives 15 to 5, 5 to -5 and -5 to -15.
                    var z0 = (d * 0.5f) - (k * d / 3f);
                    var z1 = z0 - (d / 3f);
                    var a0 = top + (f * z0) - (r * (w * 0.5f));
                    var a1 = top + (f * z0) + (r * (w * 0.5f));
                    var b0 = top + (f * z1) - (r * (w * 0.5f)) + new Vector3(0f, 3f, 0f);
                    var b1 = top + (f * z1) + (r * (w * 0.5f)) + new Vector3(0f, 3f, 0f);
                    mesh.Quad("roof", a0, b0, b1, a1, f + Up, roof);
                    // From the sill up, like the facades' windows: the skylight is one floor of the window picture.
                    var (left, right) = Vector3.Dot(Vector3.Cross(Vector3.UnitY, b1 - b0), -f) > 0f ? (b0, b1) : (b1, b0);
                    // Equal to the tooth's rise, so the pane reaches down to the foot of the next
                    // slope.
                    var sill = new Vector3(0f, 3f, 0f);
                    mesh.Quad("glass", left - sill, left, right, right - sill, -f, Rgba32.FromRgb(0x9DB4C0), MathF.Max(1f, MathF.Round(w / 4f)), 1f);
                }

                break;
            case RoofKind.Chimney:
                mesh.Prism("brick", top + (r * (w * 0.3f)), 1.6f, 1.2f, 18f, 6, Rgba32.FromRgb(0x8A4A3A));
                break;
            case RoofKind.Barrel:
                {
                    const int segments = 6;
                    var hw = w * 0.5f;
                    // A quarter of the width, capped at 12 from a width of 48 on.
                    var rise = MathF.Min(w * 0.25f, 12f);
                    for (var k = 0; k < segments; k++)
                    {
                        // X and Y trace a parabola across the width, 0 at both eaves and full rise
                        // in the middle. For w = 20 the rise is 5; point 0 is (-10, 0), point 1
                        // about (-6.67, 2.78) and point 3 (0, 5).
                        float X(int i) => -hw + (w * i / segments);
                        float Y(int i)
                        {
                            var t = (X(i) / hw);
                            return rise * (1f - (t * t));
                        }

                        var p0 = top + (r * X(k)) + new Vector3(0f, Y(k), 0f);
                        var p1 = top + (r * X(k + 1)) + new Vector3(0f, Y(k + 1), 0f);
                        // Only picks the side the strip faces, leaning with its distance from the
                        // middle; Quad computes the real normal from the corners.
                        var outward = Vector3.Normalize(new Vector3(0f, 1f, 0f) + (r * ((X(k) + X(k + 1)) / w)));
                        mesh.Quad("roof_metal", p0 + (f * (d * 0.5f)), p0 - (f * (d * 0.5f)), p1 - (f * (d * 0.5f)), p1 + (f * (d * 0.5f)), outward, Rgba32.FromRgb(0x8C969E), 1f, d / 4f);
                        foreach (var side in new[] { 1f, -1f })
                        {
                            var c = top + (f * (side * d * 0.5f));
                            // A fan of triangles from the middle of the eaves line fills the arch
                            // at the front and back ends.
                            mesh.Triangle(b.Style.Material, c, p0 + (f * (side * d * 0.5f)), p1 + (f * (side * d * 0.5f)), f * side, wallColour);
                        }
                    }

                    break;
                }

            default:
                break;
        }
    }

    private void Windows(Building b)
    {
        var s = b.Style;
        var f = MapMath.DirectionFromYaw(b.Yaw);
        var r = MapMath.RightOf(f);
        foreach (var g in b.Windows)
        {
            var material = g.Lit ? "glass_lit" : "glass";
            var colour = g.Lit ? Rgba32.FromRgb(0xFFE0A0) : Rgba32.FromRgb(0x60788C);
            // Facades 0 to 3 are front, right, back and left. Even ones span the building's width,
            // odd ones its depth, which the parity tests below rely on.
            var normal = g.Facade switch { 0 => f, 1 => r, 2 => -f, _ => -r };
            var along = g.Facade % 2 == 0 ? r : f;
            // Laid so the quad needs no turning to face out: turned, its texture would lie on its side.
            if (Vector3.Dot(Vector3.Cross(Vector3.UnitY, along), normal) < 0f)
            {
                along = -along;
            }

            // One quad per run of floors of the same width; the window texture repeats once per window and floor.
            var k = 0;
            // A run ends where the set-back top begins, since its wall is narrower and further in.
            // With first floor 3, 4 bands and 5 middle floors, floors 3 and 4 make one quad, 5 and
            // 6 another.
            while (k < g.Bands)
            {
                var floor = g.FirstFloor + k;
                var topModule = floor >= b.Floors;
                var run = 1;
                while (k + run < g.Bands && (g.FirstFloor + k + run >= b.Floors) == topModule)
                {
                    run++;
                }

                // Advanced before the width check, because the continue there would otherwise
                // repeat the same run forever.
                k += run;
                var width = (g.Facade % 2 == 0 ? b.Width : b.Depth) - (topModule ? 2f * s.TopSetback : 0f);
                var reach = ((g.Facade % 2 == 0 ? b.Depth : b.Width) * 0.5f) - (topModule ? s.TopSetback : 0f);
                // Leaves 1 free at each end of the wall: a width of 12 gives a row of 10. Rows
                // shorter than 2 are skipped.
                var half = (width * 0.5f) - 1f;
                if (half < 1f)
                {
                    continue;
                }

                var y0 = b.Center.Y + s.BaseHeight + (floor * s.FloorHeight) + (s.FloorHeight * 0.2f);
                // Panes start a fifth above their floor and fill three fifths of it. At a floor
                // height of 3, one floor gives 1.8 and a run of three gives 6 + 1.8 = 7.8.
                var y1 = y0 + ((run - 1) * s.FloorHeight) + (s.FloorHeight * 0.6f);
                // Sits 0.06 in front of the wall to avoid flicker. Y is left at 0 because y0 and
                // y1 replace it in each corner.
                var c = new Vector3(b.Center.X, 0f, b.Center.Z) + (normal * (reach + 0.06f));
                var a0 = c - (along * half);
                var a1 = c + (along * half);
                // A whole number of windows, at least one, so none is cut at the edge: a row of 10
                // at spacing 3 gives 3.
                var across = MathF.Max(1f, MathF.Round(2f * half / s.WindowSpacing));
                mesh.Quad(material, a0 with { Y = y0 }, a0 with { Y = y1 }, a1 with { Y = y1 }, a1 with { Y = y0 }, normal, colour, across, (y1 - y0) / s.FloorHeight);
            }
        }
    }
}
