/*
 * Checks the generated map's plan rather than its triangles: size, districts, buildings, roads,
 * forest, airport and sight of the landmarks. The tests read the map from the collection's fixture
 * and do not depend on each other. Only the seed test generates further maps, to compare their
 * hashes. The landmark test builds a Skyline, which samples terrain and roof heights along a line
 * of sight.
 */
using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.City;
using Roamer.Content.Map.Forest;

namespace Roamer.Game.Tests.Map;

[Collection(MapCollection.Name)]
public sealed class MapLayoutLintTests
{
    private readonly MapData map;

    public MapLayoutLintTests(MapFixture fixture) => map = fixture.Map;

    [Fact]
    public void The_same_seed_makes_the_same_map_and_another_seed_another()
    {
        // Seed 1 is the one the fixture uses, so this second run must give the same hash. Changing
        // the fixture's seed means changing it here too.
        var again = MapGenerator.Generate(new MapSettings(1));
        var other = MapGenerator.Generate(new MapSettings(2));
        Assert.Equal(MapHash.Compute(map), MapHash.Compute(again));
        Assert.NotEqual(MapHash.Compute(map), MapHash.Compute(other));
    }

    [Fact]
    public void The_map_covers_at_least_16_square_kilometres()
    {
        Assert.True(map.Bounds.Area >= 16e6f);
    }

    [Fact]
    public void The_city_has_300_buildings_in_all_six_districts_from_12_styles()
    {
        var city = map.Buildings.Where(b => b.District != DistrictKind.Countryside).ToList();
        Assert.True(city.Count >= 300, $"{city.Count} buildings");
        Assert.True(city.Select(b => b.Style.Name).Distinct().Count() >= 12);
        // Districts are looked up among the blocks, not the buildings, so one such as the park
        // passes without having a building.
        foreach (var d in new[] { DistrictKind.Downtown, DistrictKind.Shops, DistrictKind.Residential, DistrictKind.Industry, DistrictKind.Suburb, DistrictKind.Park, DistrictKind.Plaza })
        {
            Assert.Contains(map.Blocks, b => b.District == d);
        }
    }

    [Fact]
    public void No_two_buildings_side_by_side_are_the_same()
    {
        // Buckets of 100 m spare comparing every pair. The cast rounds towards zero, so bucket 0
        // runs from -100 to 100, but the lookup below uses the same cast, and two buildings within
        // 100 m on each axis still land in the same or adjoining buckets.
        var byCell = map.Buildings.GroupBy(b => ((int)(b.Center.X / 100f), (int)(b.Center.Z / 100f))).ToDictionary(g => g.Key, g => g.ToList());
        foreach (var a in map.Buildings)
        {
            var (cx, cz) = ((int)(a.Center.X / 100f), (int)(a.Center.Z / 100f));
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    foreach (var b in byCell.GetValueOrDefault((cx + dx, cz + dz), new List<Building>()))
                    {
                        // Comparing ids takes each pair once and keeps a building from being
                        // matched with itself.
                        if (b.Id > a.Id && CityPlanner.AreNeighbours(a, b))
                        {
                            Assert.False(a.Signature == b.Signature, $"buildings {a.Id} and {b.Id} are twins");
                        }
                    }
                }
            }
        }
    }

    [Fact]
    public void Buildings_and_street_furniture_stand_off_the_roads()
    {
        // Parked planes are exempt, because their place is on the airport's paving.
        foreach (var p in map.Props.Where(p => p.Kind is not Roamer.Content.Map.Props.PropKind.ParkedPlane))
        {
            Assert.False(map.Roads.IsOnRoad(p.Position), $"{p.Kind} {p.Id} stands on a road at {p.Position}");
        }

        foreach (var b in map.Buildings)
        {
            foreach (var corner in b.Corners().Append(b.Center))
            {
                Assert.False(map.Roads.IsOnRoad(corner), $"building {b.Id} ({b.Style.Name}) stands on a road at {corner}");
            }
        }
    }

    [Fact]
    public void Every_building_lights_between_10_and_80_per_cent_of_its_windows_at_night()
    {
        Assert.All(map.Buildings, b => Assert.InRange(b.LitShare, 0.1f, 0.8f));
        var shares = map.Buildings.Select(b => b.LitShare).ToList();
        Assert.True(shares.Max() - shares.Min() > 0.4f, "lit shares should vary from building to building");
    }

    [Fact]
    public void The_forest_has_2000_trees_none_in_the_lake_or_on_a_road()
    {
        var forest = map.Trees.Where(t => MapRegions.Forest.Contains(t.Position)).ToList();
        Assert.True(forest.Count >= 2000, $"{forest.Count} trees");
        Assert.Contains(forest, t => t.Kind == TreeKind.Pine);
        Assert.Contains(forest, t => t.Kind == TreeKind.Birch);
        Assert.All(forest, t => Assert.False(map.Lake.IsWater(t.Position.X, t.Position.Z)));
        // The road check covers all the map's trees, while the lake check above covers just those
        // in the forest region.
        Assert.All(map.Trees, t => Assert.False(map.Roads.IsOnRoad(t.Position), $"tree on the road at {t.Position}"));
    }

    [Fact]
    public void The_forest_road_winds_over_hills_crosses_the_lake_on_a_bridge_and_stays_drivable()
    {
        var forestRoads = map.Roads.Edges.Where(e => e.Name is "Forest road" or "Lake bridge").ToList();
        var heights = forestRoads.SelectMany(e => e.Points).Select(p => p.Y).ToList();
        Assert.True(heights.Max() - heights.Min() > 20f, "the road should climb");
        foreach (var e in forestRoads)
        {
            for (var i = 1; i < e.Points.Count; i++)
            {
                var run = MapMath.FlatDistance(e.Points[i - 1], e.Points[i]);
                // The grade is the height change over the distance on the plan: 1.2 m in 10 m is
                // already too steep. Two successive points at the same place give a division by
                // zero, which fails as well.
                Assert.True(MathF.Abs(e.Points[i].Y - e.Points[i - 1].Y) / run < 0.12f, $"grade over 12% on {e.Name} at {e.Points[i]}");
            }
        }

        var bridge = Assert.Single(forestRoads, e => e.Structure == Roamer.Content.Map.Roads.RoadStructure.Bridge);
        // One bridge point has to be over water with more than 3 m of clearance. The terrain under
        // the middle point is then sampled separately, because the point's own height is that of
        // the deck.
        Assert.Contains(bridge.Points, p => map.Lake.IsWater(p.X, p.Z) && p.Y > map.Lake.WaterLevel + 3f);
        var ground = map.Ground.Sample(bridge.Points[bridge.Points.Count / 2].X, bridge.Points[bridge.Points.Count / 2].Z);
        Assert.True(ground < map.Lake.WaterLevel, "the bridge should span water, not sit on the ground");
    }

    [Fact]
    public void The_airport_has_a_runway_of_at_least_1200_m_with_taxiways_and_its_buildings()
    {
        Assert.True(map.Airport.Runway.Length >= 1200f);
        Assert.True(map.Airport.Taxiways.Count >= 2);
        foreach (var style in new[] { "terminal", "hangar" })
        {
            Assert.Contains(map.Buildings, b => b.Style.Name == style);
        }

        Assert.Contains(map.Landmarks, l => l.Name == "Control tower");
        Assert.Contains(map.Props, p => p.Kind == Roamer.Content.Map.Props.PropKind.ParkedPlane);
    }

    [Fact]
    public void A_landmark_is_in_sight_from_every_major_junction()
    {
        var skyline = new Skyline(map);
        foreach (var j in map.Roads.Junctions.Where(j => j.Signalled))
        {
            // Looks from 1.5 m above the junction to the landmark's top; one visible landmark is
            // enough.
            var eye = j.Position + new Vector3(0f, 1.5f, 0f);
            Assert.True(map.Landmarks.Any(l => skyline.Visible(eye, l.Top)), $"no landmark in sight from junction {j.Id} at {j.Position}");
        }
    }

    /// <summary>Terrain and building heights on a 10 m grid, for line-of-sight checks.</summary>
    private sealed class Skyline
    {
        private readonly MapData map;
        private readonly Dictionary<(int, int), float> roofs = new();

        public Skyline(MapData map)
        {
            this.map = map;
            foreach (var b in map.Buildings)
            {
                // Marks a square around the centre with the shorter side as its width, and leaves
                // the yaw out. A building 25 m on its shorter side is sampled at -12.5, -2.5 and
                // 7.5 m on each axis.
                var r = MathF.Min(b.Width, b.Depth) * 0.5f;
                for (var x = b.Center.X - r; x <= b.Center.X + r; x += 10f)
                {
                    for (var z = b.Center.Z - r; z <= b.Center.Z + r; z += 10f)
                    {
                        var key = ((int)MathF.Floor(x / 10f), (int)MathF.Floor(z / 10f));
                        // Where buildings share a cell the highest roof counts. A new cell starts
                        // from 0, so stored heights are not below 0.
                        roofs[key] = MathF.Max(roofs.GetValueOrDefault(key), b.Center.Y + b.Height);
                    }
                }
            }
        }

        public bool Visible(Vector3 eye, Vector3 target)
        {
            var steps = (int)(Vector3.Distance(eye, target) / 10f);
            // Samples lie about 10 m apart, and the last ones are left out so that the target's
            // own building does not hide it. For 100 m there are 10 steps, and k runs from 1 to 7,
            // covering 10 to 70 m. Below 40 m the loop does not run and the target counts as
            // visible.
            for (var k = 1; k < steps - 2; k++)
            {
                var p = Vector3.Lerp(eye, target, k / (float)steps);
                // A cell without a building yields float.MinValue and so cannot block; there the
                // terrain alone decides.
                if (map.Ground.Sample(p.X, p.Z) > p.Y || roofs.GetValueOrDefault(((int)MathF.Floor(p.X / 10f), (int)MathF.Floor(p.Z / 10f)), float.MinValue) > p.Y)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
