/*
 * Turns the street lines of CityGrid into blocks and fills them with buildings, trees and props,
 * using lists and a factory handed in by the caller. Plan visits the blocks column by column,
 * works out kerb, district and lot area, and FillBlock then picks the layout for that district.
 * Lots cuts the area into cells, gets a facing from FrontOf and calls PlaceOne or PlaceWorkshop.
 * One MapRandom serves the whole pass, so adding, dropping or reordering a draw shifts the draws
 * that follow. AddLamps is separate: it reads a finished road graph and draws nothing at random.
 */
using System.Numerics;
using Roamer.Content.Map.Forest;
using Roamer.Content.Map.Props;
using Roamer.Content.Map.Roads;
using Roamer.Content.Map.Zones;

namespace Roamer.Content.Map.City;

/// <summary>
/// Fills the street grid: districts per block, buildings on lots (neighbours never alike), sidewalks, street lamps,
/// park and courtyard trees, the plaza with the city tower, a workshop and a car lift in the industrial quarter.
/// </summary>
public sealed class CityPlanner
{
    public const float Sidewalk = 3.5f;
    /// <summary>
    /// Grid indexes, not metres. DistrictOf measures from this block, so moving it moves Downtown
    /// and Shops as well.
    /// </summary>
    public static readonly (int Column, int Row) PlazaBlock = (3, 6);
    /// <summary>
    /// Has to be a block laid out by Lots, which swaps in the workshop at cell (1, 0); otherwise
    /// Workshop stays null.
    /// </summary>
    public static readonly (int Column, int Row) WorkshopBlock = (2, 10);
    public static readonly (int Column, int Row) LiftBlock = (1, 11);
    public static readonly (int Column, int Row) JumpBlock = (1, 12);

    private readonly MapRandom random;
    private readonly BuildingFactory factory;
    /// <summary>
    /// Only read here, to keep courtyard trees off the buildings. New buildings go through the
    /// factory.
    /// </summary>
    private readonly List<Building> buildings;
    private readonly List<TreeInstance> trees;
    /// <summary>
    /// A prop added here takes the current list count as its id, so ids match list positions only
    /// if other code adding to the list does the same.
    /// </summary>
    private readonly List<Prop> props;

    public CityPlanner(MapRandom random, BuildingFactory factory, List<Building> buildings, List<TreeInstance> trees, List<Prop> props)
    {
        this.random = random;
        this.factory = factory;
        this.buildings = buildings;
        this.trees = trees;
        this.props = props;
    }

    public List<CityBlock> Blocks { get; } = new();

    /// <summary>
    /// Null until Plan has reached WorkshopBlock.
    /// </summary>
    public Building? Workshop { get; private set; }

    public ElevatorSite? Lift { get; private set; }

    /// <summary>
    /// The first matching test wins, so their order matters: block (5, 4) lies two steps from the
    /// plaza and would become Shops if the park test came later.
    /// </summary>
    public static DistrictKind DistrictOf(int column, int row)
    {
        if ((column, row) == PlazaBlock)
        {
            return DistrictKind.Plaza;
        }

        // A diagonal step counts as one, which makes square rings round the plaza: (4, 7) gives 1
        // and is Downtown, (1, 7) gives 2 and is Shops.
        var d = Math.Max(Math.Abs(column - PlazaBlock.Column), Math.Abs(row - PlazaBlock.Row));
        if (d <= 1)
        {
            return DistrictKind.Downtown;
        }

        if (column >= 5 && row is 3 or 4)
        {
            return DistrictKind.Park;
        }

        if (d == 2)
        {
            return DistrictKind.Shops;
        }

        if (column <= 2 && row >= 10)
        {
            return DistrictKind.Industry;
        }

        // Takes what the rings, park and industry left over: (6, 11) becomes Suburb, while (3, 11)
        // stays Residential.
        return row <= 2 || (row >= 11 && column >= 4) ? DistrictKind.Suburb : DistrictKind.Residential;
    }

    /// <summary>True when two footprints are close enough to be read as standing side by side.</summary>
    public static bool AreNeighbours(Building a, Building b) =>
        MapMath.FlatDistance(a.Center, b.Center) < ((MathF.Max(a.Width, a.Depth) + MathF.Max(b.Width, b.Depth)) * 0.5f) + 12f;

    public void Plan()
    {
        var xs = CityGrid.Xs;
        var zs = CityGrid.Zs;
        // Blocks lie between lines, so both loops stop one short: 8 by 14 lines give 7 by 13
        // blocks.
        for (var i = 0; i + 1 < xs.Count; i++)
        {
            for (var j = 0; j + 1 < zs.Count; j++)
            {
                // Each side moves in by half the width of the road on that side, so an avenue
                // takes its own share and the kerb meets the asphalt edge.
                var kerb = new MapRect(
                    xs[i] + CityGrid.HalfWidth(CityGrid.IsAvenueColumn(i)),
                    zs[j] + CityGrid.HalfWidth(CityGrid.IsAvenueRow(j)),
                    xs[i + 1] - CityGrid.HalfWidth(CityGrid.IsAvenueColumn(i + 1)),
                    zs[j + 1] - CityGrid.HalfWidth(CityGrid.IsAvenueRow(j + 1)));
                var district = DistrictOf(i, j);
                // The id is read before the block is added and so equals its index in Blocks.
                // FrontOf hashes that id, so changing the loop order also changes which way corner
                // buildings face. Center is two-dimensional: its Y holds the map's Z.
                var block = new CityBlock(Blocks.Count, i, j, kerb, kerb.Inflate(-Sidewalk), district, ZoneLayout.SubZoneOf(new Vector3(kerb.Center.X, 0f, kerb.Center.Y)));
                Blocks.Add(block);
                FillBlock(block);
            }
        }
    }

    private void FillBlock(CityBlock block)
    {
        // The ring layouts leave their middle cells empty for Courtyard, which follows Lots
        // because it tests its trees against the building list. Countryside needs no case, as
        // DistrictOf never returns it.
        switch (block.District)
        {
            case DistrictKind.Downtown:
                Lots(block, 3, ring: false, setback: 2f);
                break;
            case DistrictKind.Shops:
                Lots(block, 4, ring: true, setback: 0.5f);
                Courtyard(block, 6);
                break;
            case DistrictKind.Residential:
                Lots(block, 4, ring: true, setback: 2.5f);
                Courtyard(block, 14);
                break;
            case DistrictKind.Suburb:
                Lots(block, 5, ring: true, setback: 6f);
                Courtyard(block, 28);
                break;
            case DistrictKind.Industry:
                Lots(block, 2, ring: false, setback: 8f);
                break;
            case DistrictKind.Park:
                Park(block);
                break;
            case DistrictKind.Plaza:
                Plaza(block);
                break;
        }

        if ((block.Column, block.Row) == JumpBlock)
        {
            // A jump in the yard between the warehouses, run up from the west.
            var c = block.Lots.Center;
            props.Add(new Prop(props.Count, PropKind.Ramp, new Vector3(c.X, 0.15f, c.Y), -MathF.PI * 0.5f, new Vector3(7f, 1.8f, 12f), block.Zone));
        }

        if ((block.Column, block.Row) == LiftBlock)
        {
            var c = block.Lots.Center;
            Lift = new ElevatorSite(0, new Vector3(c.X, 0.15f, c.Y), 0f, new Vector3(6f, 0.4f, 8f), 12f, block.Zone);
        }
    }

    // Cuts the lot area into n x n cells (only the outer ring when asked) and puts a building on each, facing its street.
    private void Lots(CityBlock block, int n, bool ring, float setback)
    {
        var styles = BuildingStyles.For(block.District);
        var cw = block.Lots.Width / n;
        var cd = block.Lots.Depth / n;
        var placed = new List<Building>();
        for (var ci = 0; ci < n; ci++)
        {
            for (var cj = 0; cj < n; cj++)
            {
                // With n = 4 this holds for 12 of the 16 cells, with n = 5 for 16 of the 25.
                var outer = ci == 0 || cj == 0 || ci == n - 1 || cj == n - 1;
                if (ring && !outer)
                {
                    continue;
                }

                var cell = new MapRect(block.Lots.MinX + (ci * cw), block.Lots.MinZ + (cj * cd), block.Lots.MinX + ((ci + 1) * cw), block.Lots.MinZ + ((cj + 1) * cd));
                var front = FrontOf(ci, cj, n, block);
                var workshop = (block.Column, block.Row) == WorkshopBlock && ci == 1 && cj == 0;
                var b = workshop ? PlaceWorkshop(block, cell, front) : PlaceOne(block, styles, cell, front, setback, placed);
                if (b is not null)
                {
                    // The workshop joins the list too, so later lots are compared with it. The
                    // list starts afresh for each block, so buildings across a street are not
                    // compared.
                    placed.Add(b);
                }
            }
        }
    }

    /// <summary>
    /// Collects the sides of the cell that lie on the block's edge and picks one by hashing block
    /// and cell. No draw is taken from the shared random source, so the choice leaves its sequence
    /// alone. Corner cell (0, 0) may face -Z or -X; a cell in the middle of a side has one option.
    /// </summary>
    private Vector3 FrontOf(int ci, int cj, int n, CityBlock block)
    {
        var options = new List<Vector3>();
        if (cj == 0)
        {
            options.Add(-Vector3.UnitZ);
        }

        if (cj == n - 1)
        {
            options.Add(Vector3.UnitZ);
        }

        if (ci == 0)
        {
            options.Add(-Vector3.UnitX);
        }

        if (ci == n - 1)
        {
            options.Add(Vector3.UnitX);
        }

        // Reached by inner cells only. In the 3 x 3 downtown layout that is cell (1, 1), where 1 <
        // 3 / 2 is false in whole numbers, so it faces +Z.
        if (options.Count == 0)
        {
            return cj < n / 2 ? -Vector3.UnitZ : Vector3.UnitZ;
        }

        // The index stays inside the list as long as Hash01 stays below 1.
        return options[(int)(MapRandom.Hash01(block.Id, ci, cj) * options.Count)];
    }

    /// <summary>
    /// Draws random buildings for the cell until one differs from its neighbours in the block, then
    /// has the factory create it. Returns null, leaving the lot empty, when the size gets too small
    /// or all 24 attempts clash.
    /// </summary>
    private Building? PlaceOne(CityBlock block, IReadOnlyList<BuildingStyle> styles, MapRect cell, Vector3 front, float setback, List<Building> placed)
    {
        // Width runs along the street and depth away from it, so the cell's sides swap when the
        // front points along X.
        var alongX = MathF.Abs(front.Z) > 0.5f;
        var cellWidth = alongX ? cell.Width : cell.Depth;
        var cellDepth = alongX ? cell.Depth : cell.Width;
        Building? best = null;
        for (var attempt = 0; attempt < 24; attempt++)
        {
            var style = styles[random.Range(0, styles.Count)];
            // The building is centred across the cell, so the 4 m cut leaves at least 2 m free on
            // either side.
            var w = MathF.Min(random.Range(style.MinWidth, style.MaxWidth), cellWidth - 4f);
            var d = MathF.Min(random.Range(style.MinDepth, style.MaxDepth), cellDepth - setback - 3f);
            // Ends the search for this lot, not just this attempt.
            if (w < 6f || d < 6f)
            {
                return null;
            }

            var centre2 = cell.Center;
            // Pushes the building forward until its front wall stands the setback away from the
            // cell's edge: with a cell 40 deep, setback 2 and depth 20 it moves 20 - 2 - 10 = 8,
            // putting the wall 18 from the centre.
            var c = new Vector3(centre2.X, 0.15f, centre2.Y) + (front * ((cellDepth * 0.5f) - setback - (d * 0.5f)));
            // The upper bound of a whole-number draw is exclusive, as the index draws here rely
            // on, so the + 1 lets MaxFloors come up.
            var floors = random.Range(style.MinFloors, style.MaxFloors + 1);
            // A trial object with the placeholder id -1, used for the comparison below. The
            // factory builds the real one from the same values.
            var candidate = new Building(-1, style, block.District, c, w, d, MapMath.YawFromDirection(front), floors, random.Range(0, style.Palette.Count), style.Roofs[random.Range(0, style.Roofs.Count)], block.Zone);
            if (!placed.Any(p => CityPlanner.AreNeighbours(p, candidate) && p.Signature == candidate.Signature))
            {
                best = candidate;
                break;
            }
        }

        return best is null ? null : factory.Add(best.Style, best.District, best.Center, best.Width, best.Depth, best.Yaw, best.Floors, best.Palette, best.Roof);
    }

    /// <summary>
    /// Uses fixed dimensions and no random draws.
    /// </summary>
    private Building PlaceWorkshop(CityBlock block, MapRect cell, Vector3 front)
    {
        var style = BuildingStyles.Workshop;
        var d = style.MinDepth;
        // cell.Depth serves for a front along X too, because this block has an avenue on both its
        // low sides and streets on the others, which makes its cells square. The front wall ends
        // up 6 m inside the cell's edge.
        var c = new Vector3(cell.Center.X, 0.15f, cell.Center.Y) + (front * ((cell.Depth * 0.5f) - 6f - (d * 0.5f)));
        Workshop = factory.Add(style, DistrictKind.Industry, c, style.MinWidth, d, MapMath.YawFromDirection(front), 1, 0, RoofKind.Sawtooth, ZoneLayout.City);
        return Workshop;
    }

    // Trees in the inner yard of a block, away from the buildings.
    private void Courtyard(CityBlock block, int count)
    {
        // Takes the same margin off all four sides, leaving roughly the middle 52% of the width.
        var inner = block.Lots.Inflate(-block.Lots.Width / 4.2f);
        // The count is a number of tries: a spot within the building margin is dropped, not drawn
        // again.
        for (var k = 0; k < count; k++)
        {
            var p = new Vector3(random.Range(inner.MinX, inner.MaxX), 0.15f, random.Range(inner.MinZ, inner.MaxZ));
            if (buildings.Any(b => b.Contains(p, 3f)))
            {
                continue;
            }

            trees.Add(new TreeInstance(p, random.Chance(0.6f) ? TreeKind.Oak : TreeKind.Birch, random.Range(0.7f, 1.1f), random.Range(0f, MathF.Tau), block.Zone));
        }
    }

    private void Park(CityBlock block)
    {
        var c = block.Lots.Center;
        for (var k = 0; k < 70; k++)
        {
            var p = new Vector3(random.Range(block.Lots.MinX, block.Lots.MaxX), 0.15f, random.Range(block.Lots.MinZ, block.Lots.MaxZ));
            // Keep the two crossing footpaths clear.
            if (MathF.Abs(p.X - c.X) < 5f || MathF.Abs(p.Z - c.Y) < 5f)
            {
                continue;
            }

            trees.Add(new TreeInstance(p, random.Pick(new[] { TreeKind.Oak, TreeKind.Birch, TreeKind.Oak, TreeKind.Fir }), random.Range(0.8f, 1.3f), random.Range(0f, MathF.Tau), block.Zone));
        }

        // Puts benches 25 and 50 m either side of the centre, skipping the crossing itself. At 3.5
        // m off the path's middle line they stay inside the 5 m strip kept free of trees.
        for (var k = -2; k <= 2; k++)
        {
            if (k != 0)
            {
                props.Add(new Prop(props.Count, PropKind.Bench, new Vector3(c.X + (k * 25f), 0.15f, c.Y + 3.5f), MathF.PI, new Vector3(2f, 0.9f, 0.6f), block.Zone));
            }
        }
    }

    private void Plaza(CityBlock block)
    {
        var c = block.Lots.Center;
        foreach (var (dx, dz) in new[] { (-40f, -40f), (40f, -40f), (-40f, 40f), (40f, 40f) })
        {
            props.Add(new Prop(props.Count, PropKind.Fountain, new Vector3(c.X + dx, 0.15f, c.Y + dz), 0f, new Vector3(8f, 1.2f, 8f), block.Zone));
        }

        // Sixteen oaks on a circle of radius 70, 22.5 degrees apart, outside the four fountains.
        for (var k = 0; k < 16; k++)
        {
            var a = k * MathF.Tau / 16f;
            trees.Add(new TreeInstance(new Vector3(c.X + (70f * MathF.Cos(a)), 0.15f, c.Y + (70f * MathF.Sin(a))), TreeKind.Oak, 1f, a, block.Zone));
        }
    }

    /// <summary>Street lamps on the sidewalks of the grid and along the ring road, staggered from side to side.</summary>
    public void AddLamps(RoadGraph roads)
    {
        // Both ends must lie in the city, so roads that leave it get no lamps from here.
        foreach (var e in roads.Edges.Where(e => MapRegions.City.Contains(e.Points[0]) && MapRegions.City.Contains(e.Points[^1])))
        {
            var ring = e.Tier == RoadTier.Highway;
            var spacing = ring ? 80f : 60f;
            var offset = e.Profile.HalfWidth + (ring ? 2.5f : 0.8f);
            var side = 1;
            // Each step is half the spacing and switches sides, so lamps on one side stand a full
            // spacing apart. A 200 m street gets them at 18, 48, 78, 108, 138 and 168; an edge of
            // 36 m or less gets none.
            for (var s = 18f; s < e.Length - 18f; s += spacing * 0.5f, side = -side)
            {
                var (p, d) = MapMath.At(e.Points, s);
                // The sign of side is already included, so -right below turns the lamp towards the
                // road on either side.
                var right = MapMath.RightOf(d) * side;
                var pos = p + (right * offset) + new Vector3(0f, 0.15f, 0f);
                props.Add(new Prop(props.Count, PropKind.StreetLamp, pos, MapMath.YawFromDirection(-right), new Vector3(0.3f, ring ? 10f : 7f, 0.3f), ZoneLayout.SubZoneOf(pos)));
            }
        }
    }
}
