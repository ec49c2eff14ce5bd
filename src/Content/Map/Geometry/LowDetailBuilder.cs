/*
 * Builds a zone's coarse meshes along one of two paths, chosen by IsBigZone: ground cells plus
 * non-local roads, or building boxes plus cones for groups of trees. Either path fills a
 * MapMeshBuilder made for the call and returns its meshes as a list, which the caller then owns.
 */
using System.Numerics;
using Roamer.Content.Map.Zones;

namespace Roamer.Content.Map.Geometry;

/// <summary>
/// The very cheap stand-in shown while a zone is not loaded: a region gets a coarse ground and its main roads, a
/// piece gets one box per building and a cone per stand of trees. One material ("lod"), coloured per vertex.
/// </summary>
public static class LowDetailBuilder
{
    public static IReadOnlyList<MeshData> Build(MapData map, ZoneInfo zone)
    {
        var m = new MapMeshBuilder();
        if (zone.IsBigZone)
        {
            // The last cell may overhang the bounds: a span of 500 gives cells from 0, 200 and
            // 400, ending at 600.
            const float step = 200f;
            var b = zone.Bounds;
            for (var x = b.MinX; x < b.MaxX - 1f; x += step)
            {
                for (var z = b.MinZ; z < b.MaxZ - 1f; z += step)
                {
                    // Sunk 0.3 below the sampled ground, while the road strips keep the heights of
                    // their own points.
                    Vector3 P(float px, float pz) => new(px, map.Ground.Sample(px, pz) - 0.3f, pz);
                    var colour = MapRegions.Forest.Contains(x + 1f, z + 1f) ? Rgba32.FromRgb(0x3F6A32) : Rgba32.FromRgb(0x8FAE6A);
                    m.Quad("lod", P(x, z), P(x, z + step), P(x + step, z + step), P(x + step, z), Vector3.UnitY, colour);
                }
            }

            foreach (var e in map.Roads.Edges.Where(e => e.Tier != Roads.RoadTier.Local))
            {
                var line = MapMath.Resample(e.Points, 60f);
                for (var i = 1; i < line.Count; i++)
                {
                    // The segment's end point alone decides, so a segment crossing a border is
                    // drawn for one region, not both.
                    if (ZoneLayout.BigZoneOf(line[i]) != zone.Name)
                    {
                        continue;
                    }

                    var r0 = MapMath.RightOf(line[i] - line[i - 1]) * e.Profile.HalfWidth;
                    m.Quad("lod", line[i - 1] - r0, line[i] - r0, line[i] + r0, line[i - 1] + r0, Vector3.UnitY, Rgba32.FromRgb(0x505050));
                }
            }

            return m.Meshes.ToList();
        }

        foreach (var b in map.Buildings.Where(b => b.Zone == zone.Name))
        {
            m.Box("lod", b.Center, new Vector3(b.Width, b.Height, b.Depth), b.Yaw, Rgba32.FromRgb(b.Style.Palette[b.Palette]));
        }

        // Floor, not a bare cast, keeps cells equal across zero: X = -10 falls in cell -1, not in
        // 0.
        foreach (var stand in map.Trees.Where(t => t.Zone == zone.Name).GroupBy(t => ((int)MathF.Floor(t.Position.X / 120f), (int)MathF.Floor(t.Position.Z / 120f))))
        {
            if (stand.Count() < 12)
            {
                continue;
            }

            var c = new Vector3(stand.Average(t => t.Position.X), stand.Min(t => t.Position.Y), stand.Average(t => t.Position.Z));
            m.Prism("lod", c, 40f, 0f, 16f, 5, Rgba32.FromRgb(0x2F5A2C));
        }

        return m.Meshes.ToList();
    }
}
