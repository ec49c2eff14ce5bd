/*
 * Lays the road surfaces between crossings, with their paint and the bridge structure. Roads cuts
 * an edge back by its trims, offsets the line to both sides and builds one quad per segment for
 * drawing and one for collision; a bridge edge also gets BridgeSegment. Markings then chooses the
 * lines for the road's profile and Paint draws them along the same trimmed line. Region tests are
 * made per segment or dash, so a road that crosses a border is shared out between zones.
 */
using System.Numerics;
using Roamer.Content.Map.Roads;

namespace Roamer.Content.Map.Geometry;

/// <summary>Road surfaces with their markings, the bridge, and the crossings with stop lines, zebras and traffic lights.</summary>
public sealed partial class ZoneGeometryBuilder
{
    /// <summary>
    /// Surfaces sit a little above their source heights, with paint 0.02 above the asphalt. Keep
    /// PaintLift the larger of the two, or the markings sink into the road or flicker against it.
    /// </summary>
    private const float RoadLift = 0.03f;
    private const float PaintLift = 0.05f;
    private static readonly Rgba32 White = Rgba32.White;
    private static readonly Rgba32 Yellow = Rgba32.FromRgb(0xE8C030);

    private void Roads()
    {
        foreach (var e in map.Roads.Edges)
        {
            // A coarse test on the whole edge that skips roads before the costlier trimming; the
            // midpoint test below decides on single segments.
            if (!MayReachRegion(e.Points))
            {
                continue;
            }

            // Trim takes two distances along the line, not two amounts: a length of 100 with an
            // EndTrim of 8 ends at 92. Crossing paves from there to the node.
            var line = MapMath.Simplify(MapMath.Trim(e.Points, e.StartTrim, e.Length - e.EndTrim));
            var hw = e.Profile.HalfWidth;
            var left = MapMath.Offset(line, -hw);
            var right = MapMath.Offset(line, hw);
            for (var i = 1; i < line.Count; i++)
            {
                var mid = (line[i - 1] + line[i]) * 0.5f;
                // The midpoint decides, so a segment across the border is built whole or left out,
                // never cut.
                if (!InRegion(mid))
                {
                    continue;
                }

                var lift = new Vector3(0f, RoadLift, 0f);
                var seg = Vector3.Distance(line[i - 1], line[i]);
                // The texture runs once across the road and once every 8 along it, so a segment of
                // 24 repeats it three times.
                mesh.Quad("asphalt", left[i - 1] + lift, left[i] + lift, right[i] + lift, right[i - 1] + lift, Up, White, 1f, seg / 8f);
                CollideQuad(left[i - 1] + lift, left[i] + lift, right[i] + lift, right[i - 1] + lift);
                if (e.Structure == RoadStructure.Bridge)
                {
                    BridgeSegment(left[i - 1], left[i], right[i], right[i - 1], i);
                }
            }

            Markings(e, line);
        }
    }

    private void Markings(RoadEdge e, List<Vector3> line)
    {
        var n = e.Profile.LanesPerDirection;
        var w = e.Profile.LaneWidth;
        // One lane each way gets a single dashed centre line. Wider roads get a solid yellow pair
        // with 0.24 clear between the lines, and dashes one lane width out on both sides.
        if (n == 1)
        {
            Paint(line, 0f, 0.14f, e.Tier == RoadTier.Local ? 3f : 4f, e.Tier == RoadTier.Local ? 6f : 8f, e.Tier == RoadTier.Local ? White : Yellow);
        }
        else
        {
            Paint(line, -0.18f, 0.12f, 0f, 0f, Yellow);
            Paint(line, 0.18f, 0.12f, 0f, 0f, Yellow);
            Paint(line, -w, 0.14f, 3f, 9f, White);
            Paint(line, w, 0.14f, 3f, 9f, White);
        }

        if (e.Profile.ShoulderWidth > 0f)
        {
            // The edge line lies where the lanes end and the shoulder begins: two lanes of 3.5 put
            // it 7 from the middle.
            Paint(line, -n * w, 0.18f, 0f, 0f, White);
            Paint(line, n * w, 0.18f, 0f, 0f, White);
        }
    }

    // A painted line at a sideways offset; dash 0 means solid.
    private void Paint(List<Vector3> line, float offset, float width, float dash, float gap, Rgba32 colour)
    {
        var a = MapMath.Offset(line, offset - (width * 0.5f));
        var b = MapMath.Offset(line, offset + (width * 0.5f));
        var lift = new Vector3(0f, PaintLift, 0f);
        // Solid lines must return here: with dash and gap both 0, the loop further down would
        // never advance.
        if (dash <= 0f)
        {
            for (var i = 1; i < line.Count; i++)
            {
                if (InRegion(line[i]))
                {
                    mesh.Quad("lane_paint", a[i - 1] + lift, a[i] + lift, b[i] + lift, b[i - 1] + lift, Up, colour);
                }
            }

            return;
        }

        var length = MapMath.Length(line);
        // Only whole dashes are drawn, starting half a gap in. On a line of 30 with dash 4 and gap
        // 8 they cover 4 to 8 and 16 to 20; one at 28 would overrun the end.
        for (var s = gap * 0.5f; s + dash < length; s += dash + gap)
        {
            var (p0, d0) = MapMath.At(line, s);
            var (p1, d1) = MapMath.At(line, s + dash);
            if (!InRegion(p0))
            {
                continue;
            }

            // Each end uses the direction at its own point, so a dash on a bend stays square to
            // the road at both ends.
            var r0 = MapMath.RightOf(d0);
            var r1 = MapMath.RightOf(d1);
            var h = width * 0.5f;
            mesh.Quad("lane_paint", p0 + (r0 * (offset - h)) + lift, p1 + (r1 * (offset - h)) + lift, p1 + (r1 * (offset + h)) + lift, p0 + (r0 * (offset + h)) + lift, Up, colour);
        }
    }

    // Deck edges, railings and a pier every few segments down to the lake bed.
    private void BridgeSegment(Vector3 l0, Vector3 l1, Vector3 r1, Vector3 r0, int index)
    {
        var concrete = Rgba32.FromRgb(0xA0A0A0);
        var down = new Vector3(0f, -1.2f, 0f);
        var rail = new Vector3(0f, 1.1f, 0f);
        mesh.Quad("concrete", l0 + down, l1 + down, r1 + down, r0 + down, -Up, concrete);
        mesh.Quad("concrete", l0 + down, l0, l1, l1 + down, Vector3.Cross(l1 - l0, Up), concrete);
        mesh.Quad("concrete", r0 + down, r0, r1, r1 + down, Vector3.Cross(Up, r1 - r0), concrete);
        foreach (var (a, b) in new[] { (l0, l1), (r0, r1) })
        {
            mesh.Quad("metal", a, a + rail, b + rail, b, Vector3.Cross(b - a, Up), Rgba32.FromRgb(0x6A737B));
            // The same panel again with the opposite normal, so the railing can be seen from both
            // sides.
            mesh.Quad("metal", a, a + rail, b + rail, b, -Vector3.Cross(b - a, Up), Rgba32.FromRgb(0x6A737B));
            var mid = (a + b) * 0.5f;
            // The collider stands from the deck edge to 1.1, the railing's height, and is turned
            // to follow the segment.
            boxes.Add(new CollisionBox(mid + new Vector3(0f, 0.55f, 0f), new Vector3(0.15f, 0.55f, Vector3.Distance(a, b) * 0.5f), MapMath.YawFromDirection(b - a), "wall"));
        }

        // The index counts from 1 along the whole edge, not per zone, so piers stand at segments
        // 3, 6, 9 and so on, and their spacing carries on over a zone border.
        if (index % 3 == 0)
        {
            var centre = (l0 + r0) * 0.5f;
            var bed = map.Ground.Sample(centre.X, centre.Z) - 1f;
            var height = centre.Y - 1.2f - bed;
            // The pier's foot is sunk 1 into the ground, so more than 1 means the deck's underside
            // is above the ground. With the deck at 12 and the ground at 4, the foot is at 3 and
            // the height 7.8, which ends at the underside at 10.8.
            if (height > 1f)
            {
                var pier = new Vector3(Vector3.Distance(l0, r0) * 0.8f, height, 2f);
                mesh.Box("concrete", centre with { Y = bed }, pier, MapMath.YawFromDirection(l1 - l0), concrete, lid: false);
                boxes.Add(new CollisionBox(centre with { Y = bed + (height * 0.5f) }, pier * 0.5f, MapMath.YawFromDirection(l1 - l0), "wall"));
            }
        }
    }
}
