/*
 * Checks which ground surface MapSurfaces reports at chosen spots of the finished map. The one
 * test samples roads, the runway, blocks and the lake shore directly. For open land it lets
 * FarFromRoads search a region for a spot clear of roads, lake, aprons and, through
 * ClosestOnRunway, the runway. The map comes from the shared fixture, so the tests only read it.
 */
using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.City;
using Roamer.Engine.Vehicles;

namespace Roamer.Game.Tests.Map;

[Collection(MapCollection.Name)]
public sealed class MapSurfaceTests(MapFixture fixture)
{
    [Fact]
    public void Roads_runways_and_paved_blocks_are_asphalt_parks_grass_the_forest_dirt_and_the_lake_shore_sand()
    {
        var map = fixture.Map;
        var surfaces = new MapSurfaces(map);
        var rng = new Random(3);
        // The fixed seed gives the same shuffle on every run, so a failing edge fails again.
        foreach (var edge in map.Roads.Edges.OrderBy(_ => rng.Next()).Take(40))
        {
            var mid = edge.Points[edge.Points.Count / 2];
            Assert.Equal(SurfaceKind.Asphalt, surfaces.SurfaceAt(mid));
        }

        var runway = map.Airport.Runway;
        Assert.Equal(SurfaceKind.Asphalt, surfaces.SurfaceAt(Vector3.Lerp(runway.Start, runway.End, 0.5f)));

        var park = map.Blocks.First(b => b.District == DistrictKind.Park);
        Assert.Equal(SurfaceKind.Grass, surfaces.SurfaceAt(new Vector3(park.Lots.Center.X, 0f, park.Lots.Center.Y)));
        var downtown = map.Blocks.First(b => b.District == DistrictKind.Downtown);
        // One metre inside the kerb's low-X side, so the paved rim of the block is sampled, not
        // its middle.
        Assert.Equal(SurfaceKind.Asphalt, surfaces.SurfaceAt(new Vector3(downtown.Kerb.MinX + 1f, 0f, downtown.Kerb.Center.Y)));

        var lake = map.Lake;
        Assert.Equal(SurfaceKind.Sand, surfaces.SurfaceAt(lake.Center + new Vector3(lake.RadiusX * 1.05f, 0f, 0f)));

        // Off the roads: dirt in the forest, grass on the open land of the airport.
        var forest = FarFromRoads(map, MapRegions.Forest);
        Assert.Equal(SurfaceKind.Dirt, surfaces.SurfaceAt(forest));
        var meadow = FarFromRoads(map, MapRegions.Airport);
        Assert.Equal(SurfaceKind.Grass, surfaces.SurfaceAt(meadow));
    }

    private static Vector3 FarFromRoads(MapData map, MapRect region)
    {
        // Scans a 37 by 41 m grid from 50 m inside the low corner and returns the first match; a
        // region without one throws instead of yielding a bad sample.
        for (var x = region.MinX + 50f; x < region.MaxX; x += 37f)
        {
            for (var z = region.MinZ + 50f; z < region.MaxZ; z += 41f)
            {
                var p = new Vector3(x, 0f, z);
                // Lateral can be NaN, and NaN > 60 is false, so without the explicit test those
                // points would be thrown away.
                if (!map.Roads.IsOnRoad(p) && map.Roads.Locate(p) is { } hit && (float.IsNaN(hit.Lateral) || MathF.Abs(hit.Lateral) > 60f)
                    && map.Lake.Ellipse(x, z) > 2f && !map.Airport.Apron.Inflate(20f).Contains(p) && !map.Airport.CarPark.Inflate(20f).Contains(p)
                    && Vector3.Distance(p, ClosestOnRunway(map, p)) > 150f)
                {
                    return p;
                }
            }
        }

        throw new InvalidOperationException("no open land found");
    }

    private static Vector3 ClosestOnRunway(MapData map, Vector3 p)
    {
        var r = map.Airport.Runway;
        var ab = r.End - r.Start;
        // Projects p onto the runway line as a fraction of its length, held to 0..1. On a 1000 m
        // runway, a point level with 1200 m gives 1.2, clamped to 1, which is the End. Start and
        // End must differ or this divides by zero.
        var t = Math.Clamp(Vector3.Dot(p - r.Start, ab) / ab.LengthSquared(), 0f, 1f);
        return r.Start + (ab * t);
    }
}
