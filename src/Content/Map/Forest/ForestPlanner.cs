/*
 * Places cabins, a workshop, a mast and trees on the forest terrain, keeping them clear of water
 * and roads. The constructor copies the road edges into a spatial index, so the road graph has to
 * be complete before then. PlantTrees comes last: it leaves gaps round the mast and the
 * countryside buildings, and can only do so for those already placed. All random choices share one
 * MapRandom, so the order of calls also shapes the result.
 */
using System.Numerics;
using Roamer.Content.Map.City;
using Roamer.Content.Map.Props;
using Roamer.Content.Map.Roads;
using Roamer.Content.Map.Terrain;
using Roamer.Content.Map.Zones;

namespace Roamer.Content.Map.Forest;

/// <summary>
/// Dresses the hills: stands of trees with clearings (conifers up high, broadleaves low down and by the water),
/// cabins round the lake, the workshop in a roadside clearing and the mast on the highest hill.
/// </summary>
public sealed class ForestPlanner
{
    private readonly MapRandom random;
    private readonly HeightField ground;
    private readonly Lake lake;
    private readonly SegmentIndex roadIndex;
    private readonly int seed;

    public ForestPlanner(int seed, MapRandom random, HeightField ground, Lake lake, RoadGraph roads)
    {
        this.seed = seed;
        this.random = random;
        this.ground = ground;
        this.lake = lake;
        roadIndex = new SegmentIndex(40f);
        foreach (var e in roads.Edges)
        {
            roadIndex.AddPolyline(e.Points, e.Id);
        }
    }

    /// <summary>
    /// Null until PlaceWorkshop has run.
    /// </summary>
    public Building? Workshop { get; private set; }

    public Landmark? Mast { get; private set; }

    public void PlaceCabins(BuildingFactory factory, List<Building> buildings)
    {
        var placed = 0;
        // Stops at seven cabins or after 40 tries, so a crowded shore may get fewer.
        for (var k = 0; k < 40 && placed < 7; k++)
        {
            var a = random.Range(0f, MathF.Tau);
            var r = random.Range(1.45f, 2.1f);
            // Scatters points in a band round the lake, pulled in along X and stretched along Z.
            // For ForestRoad's lake of 300 by 85 the reach is 348 to 504 m along X and about 160
            // to 232 m along Z.
            var p = new Vector3(lake.Center.X + (lake.RadiusX * r * 0.8f * MathF.Cos(a)), 0f, lake.Center.Z + (lake.RadiusZ * r * 1.3f * MathF.Sin(a)));
            if (lake.Ellipse(p.X, p.Z) < 1.4f || NearRoad(p, 18f) || buildings.Any(b => MapMath.FlatDistance(b.Center, p) < 30f))
            {
                continue;
            }

            var toLake = MapMath.FlatNormalize(lake.Center - p);
            var style = BuildingStyles.Cabin;
            var y = Lowest(p, 6f);
            // Arguments are evaluated left to right, so width, depth, floors and palette are drawn
            // in that order. Floors come out as 1 or 2.
            factory.Add(style, DistrictKind.Countryside, p with { Y = y }, random.Range(style.MinWidth, style.MaxWidth), random.Range(style.MinDepth, style.MaxDepth), MapMath.YawFromDirection(toLake), random.Range(1, 3), random.Range(0, style.Palette.Count), RoofKind.Gable);
            placed++;
        }
    }

    /// <summary>The forest workshop stands back from the road on its right-hand side, its door towards the road.</summary>
    public void PlaceWorkshop(BuildingFactory factory, RoadEdge road)
    {
        var (p, d) = MapMath.At(road.Points, road.Length * 0.55f);
        var right = MapMath.RightOf(d);
        var style = BuildingStyles.Workshop;
        // Half the depth is added because this is the building's centre, which leaves the front
        // wall 14 m from the edge of the road.
        var centre = p + (right * (road.Profile.HalfWidth + 14f + (style.MinDepth * 0.5f)));
        Workshop = factory.Add(style, DistrictKind.Countryside, centre with { Y = Lowest(centre, 12f) }, style.MinWidth, style.MinDepth, MapMath.YawFromDirection(-right), 1, 0, RoofKind.Sawtooth, ZoneLayout.Forest);
    }

    public void PlaceMast()
    {
        var best = Vector3.Zero;
        // Lets the first point that qualifies win, whatever its height.
        best.Y = float.MinValue;
        var inner = MapRegions.Forest.Inflate(-450f);
        // Checks every second row and column of the height field and keeps the highest point that
        // passes.
        for (var r = 0; r < ground.Rows; r += 2)
        {
            for (var c = 0; c < ground.Columns; c += 2)
            {
                var p = ground.Point(c, r);
                if (inner.Contains(p) && p.Y > best.Y && !NearRoad(p, 60f))
                {
                    best = p;
                }
            }
        }

        Mast = new Landmark("Hill mast", best, 90f, ZoneLayout.Forest);
    }

    /// <summary>
    /// Walks a 17 m grid and shifts each point by up to 5 m, so trees in a row stay at least 7 m
    /// apart. The 6 m border exceeds the shift and keeps them inside the region.
    /// </summary>
    public void PlantTrees(List<TreeInstance> trees, IReadOnlyList<Building> buildings)
    {
        const float step = 17f;
        var area = MapRegions.Forest;
        for (var z = area.MinZ + 6f; z < area.MaxZ - 6f; z += step)
        {
            for (var x = area.MinX + 6f; x < area.MaxX - 6f; x += step)
            {
                var p = new Vector3(x + random.Range(-5f, 5f), 0f, z + random.Range(-5f, 5f));
                // Stands and clearings: a low-frequency mask decides how thick the wood is.
                var stand = MapRandom.Hash01(seed, (int)(p.X / 160f), (int)(p.Z / 160f));
                // Ranges from 0.15 to 0.7 with the stand value, plus up to 0.3 over the last 300 m
                // before the east edge. A stand of 0.5 far from that edge gives 0.425.
                var density = 0.15f + (0.55f * stand) + (0.3f * MapMath.SmoothStep(300f, 0f, area.MaxX - p.X));
                // The chance is tested first, so each grid point uses up one draw here whatever
                // the lake and road tests say.
                if (!random.Chance(density) || lake.Ellipse(p.X, p.Z) < 1.25f || NearRoad(p, 11f))
                {
                    continue;
                }

                if (Mast is not null && MapMath.FlatDistance(p, Mast.Base) < 25f)
                {
                    continue;
                }

                // City buildings are skipped before the costlier footprint test.
                if (buildings.Any(b => b.District == DistrictKind.Countryside && b.Contains(p, 8f)))
                {
                    continue;
                }

                var y = ground.Sample(p.X, p.Z);
                var high = y > 45f;
                // Above 45 m the mix is 60% pine and 40% fir; below it is 50% fir, 30% birch and
                // 20% oak, since the later draws split only what remains.
                var kind = high ? (random.Chance(0.6f) ? TreeKind.Pine : TreeKind.Fir) : random.Chance(0.5f) ? TreeKind.Fir : random.Chance(0.6f) ? TreeKind.Birch : TreeKind.Oak;
                trees.Add(new TreeInstance(p with { Y = y }, kind, random.Range(0.75f, 1.35f), random.Range(0f, MathF.Tau), ZoneLayout.SubZoneOf(p)));
            }
        }
    }

    private bool NearRoad(Vector3 p, float margin) => roadIndex.Nearest(p, 30f, out var hit) && hit.Distance < margin;

    /// <summary>
    /// Takes the lowest ground at the four corners of a square with side 2r, so on a slope a
    /// building is sunk into the uphill side and does not hang over the downhill one.
    /// </summary>
    private float Lowest(Vector3 c, float r) =>
        MathF.Min(MathF.Min(ground.Sample(c.X - r, c.Z - r), ground.Sample(c.X + r, c.Z - r)), MathF.Min(ground.Sample(c.X - r, c.Z + r), ground.Sample(c.X + r, c.Z + r)));
}
