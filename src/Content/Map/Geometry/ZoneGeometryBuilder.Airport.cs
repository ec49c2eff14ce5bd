/*
 * Lays the airport zone's surfaces as thin layers, told apart by small height steps so that they
 * do not flicker: apron and car park at 0.02, taxiways at 0.025, runway at 0.03, paint at 0.045
 * and 0.05. Flat draws the rectangles at an absolute height, while Strip adds its lift to the
 * sampled ground. Paving passes collide for the surfaces and leaves it off for the paint.
 */
using System.Numerics;

namespace Roamer.Content.Map.Geometry;

/// <summary>The airfield's paving: runway with its markings, taxiways with centre lines, apron and the car park's bays.</summary>
public sealed partial class ZoneGeometryBuilder
{
    private void Paving()
    {
        if (zone.Name != Zones.ZoneLayout.Airport)
        {
            return;
        }

        var a = map.Airport;
        Flat("concrete", a.Apron, 0.02f, Rgba32.FromRgb(0xB4B4B0), collide: true);
        Flat("asphalt", a.CarPark, 0.02f, White, collide: true);
        foreach (var t in a.Taxiways)
        {
            Strip("asphalt", t.Points, t.Width, 0.025f, White, collide: true);
            Strip("taxi_paint", t.Points, 0.3f, 0.045f, Yellow);
        }

        var r = a.Runway;
        Strip("asphalt", new[] { r.Start, r.End }, r.Width, 0.03f, Rgba32.FromRgb(0x6A6A6A), collide: true);
        var dir = Vector3.Normalize(r.End - r.Start);
        var side = MapMath.RightOf(dir);
        // Centre dashes 30 long with gaps of 20, kept 60 clear of both ends: a length of 1000
        // gives 17 dashes, the last from 860 to 890.
        for (var s = 60f; s + 30f < r.Length - 60f; s += 50f)
        {
            Strip("runway_paint", new[] { r.Start + (dir * s), r.Start + (dir * (s + 30f)) }, 0.9f, 0.05f, White);
        }

        foreach (var (origin, inward) in new[] { (r.Start, dir), (r.End, -dir) })
        {
            // Seven bars on each side of the centre line, which stays free because k = 0 is
            // skipped; the outermost lie 7 * 2.6 = 18.2 out.
            for (var k = -7; k <= 7; k++)
            {
                if (k == 0)
                {
                    continue;
                }

                var p = origin + (inward * 6f) + (side * (k * 2.6f));
                Strip("runway_paint", new[] { p, p + (inward * 30f) }, 1.6f, 0.05f, White);
            }
        }

        foreach (var bay in map.Roads.Parking.Where(p => p.Edge < 0))
        {
            var f = MapMath.DirectionFromYaw(bay.Yaw);
            // One line per bay, 1.4 to the left of its centre and 5 long.
            var left = bay.Position - (MapMath.RightOf(f) * 1.4f);
            Strip("lane_paint", new[] { left - (f * 2.5f), left + (f * 2.5f) }, 0.12f, 0.05f, White);
        }
    }

    // A flat ribbon along a polyline at a height above the ground.
    private void Strip(string material, IReadOnlyList<Vector3> points, float width, float lift, Rgba32 colour, bool collide = false)
    {
        var line = points.Select(p => p with { Y = map.Ground.Sample(p.X, p.Z) + lift }).ToList();
        var l = MapMath.Offset(line, -width * 0.5f);
        var rr = MapMath.Offset(line, width * 0.5f);
        for (var i = 1; i < line.Count; i++)
        {
            var len = Vector3.Distance(line[i - 1], line[i]);
            mesh.Quad(material, l[i - 1], l[i], rr[i], rr[i - 1], Up, colour, 1f, len / 10f);
            if (collide)
            {
                CollideQuad(l[i - 1], l[i], rr[i], rr[i - 1]);
            }
        }
    }
}
