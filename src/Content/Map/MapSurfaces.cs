/*
 * SurfaceAt tests shapes in a fixed order and returns at the first that holds: road, crossing,
 * airfield strip, paved airport area, city block, lake shore, then the region. The constructor
 * fills the lookups this needs. Each segment index carries an owner number that is a position in
 * the list of widths or radii beside it, so the two must be filled in step.
 */
using System.Numerics;
using Roamer.Content.Map.City;
using Roamer.Engine.Vehicles;

namespace Roamer.Content.Map;

/// <summary>
/// What the ground of the map is made of, for the tyres: asphalt on the roads, crossings, runways and the paved city
/// blocks; grass in the parks and the open land; dirt in the forest; sand on the lake's shore. Built once from the
/// map; queries allocate nothing.
/// </summary>
public sealed class MapSurfaces : IGroundSurfaces
{
    /// <summary>
    /// Edge in metres of the grid cells that blocks are filed under.
    /// </summary>
    private const float BlockCell = 50f;
    private const float ShoreEllipse = 1.3f;
    private readonly SegmentIndex roads = new();
    private readonly List<float> roadHalfWidths = new();
    private readonly SegmentIndex crossings = new();
    private readonly List<float> crossingRadii = new();
    private readonly SegmentIndex airfield = new();
    private readonly List<float> airfieldHalfWidths = new();
    private readonly MapRect[] pavedAirport;
    private readonly Dictionary<(int, int), List<CityBlock>> blocks = new();
    private readonly Terrain.Lake lake;

    public MapSurfaces(MapData map)
    {
        ArgumentNullException.ThrowIfNull(map);
        foreach (var edge in map.Roads.Edges)
        {
            // The count is read before the width is added, so the owner number equals the index
            // that width is about to get.
            roads.AddPolyline(edge.Points, roadHalfWidths.Count);
            roadHalfWidths.Add(edge.Profile.HalfWidth);
        }

        foreach (var j in map.Roads.Junctions)
        {
            // Both ends are the same point, so the distance to this segment is the distance to the
            // junction's centre.
            crossings.Add(j.Position, j.Position, crossingRadii.Count, 0);
            crossingRadii.Add(j.Radius);
        }

        airfield.Add(map.Airport.Runway.Start, map.Airport.Runway.End, airfieldHalfWidths.Count, 0);
        airfieldHalfWidths.Add(map.Airport.Runway.Width * 0.5f);
        foreach (var taxiway in map.Airport.Taxiways)
        {
            airfield.AddPolyline(taxiway.Points, airfieldHalfWidths.Count);
            airfieldHalfWidths.Add(taxiway.Width * 0.5f);
        }

        pavedAirport = [map.Airport.Apron, map.Airport.CarPark];
        foreach (var block in map.Blocks)
        {
            // Files the block under each cell its kerb touches, both ends included, so a query
            // need look in one cell only. A kerb from X 40 to 110 goes into columns 0, 1 and 2.
            for (var x = Cell(block.Kerb.MinX); x <= Cell(block.Kerb.MaxX); x++)
            {
                for (var z = Cell(block.Kerb.MinZ); z <= Cell(block.Kerb.MaxZ); z++)
                {
                    if (!blocks.TryGetValue((x, z), out var list))
                    {
                        blocks[(x, z)] = list = new();
                    }

                    list.Add(block);
                }
            }
        }

        lake = map.Lake;
    }

    public SurfaceKind SurfaceAt(Vector3 point)
    {
        // Only the nearest road within 20 m is tested, so a half width above 19.7 m would need a
        // longer search. With a half width of 7 m, asphalt reaches 7.3 m from the line.
        if (roads.Nearest(point, 20f, out var road) && road.Distance <= roadHalfWidths[road.Owner] + 0.3f)
        {
            return SurfaceKind.Asphalt;
        }

        // Only the inner 80% of the radius counts: 8 m for a radius of 10 m.
        if (crossings.Nearest(point, 40f, out var crossing) && crossing.Distance <= crossingRadii[crossing.Owner] * 0.8f)
        {
            return SurfaceKind.Asphalt;
        }

        if (airfield.Nearest(point, 40f, out var strip) && strip.Distance <= airfieldHalfWidths[strip.Owner])
        {
            return SurfaceKind.Asphalt;
        }

        foreach (var paved in pavedAirport)
        {
            if (paved.Contains(point))
            {
                return SurfaceKind.Asphalt;
            }
        }

        if (blocks.TryGetValue((Cell(point.X), Cell(point.Z)), out var near))
        {
            foreach (var block in near)
            {
                if (block.Kerb.Contains(point))
                {
                    // Sidewalks, plazas and lots are paved; a park is lawn inside its sidewalk.
                    return block.District == DistrictKind.Park && block.Lots.Contains(point) ? SurfaceKind.Grass : SurfaceKind.Asphalt;
                }
            }
        }

        // Reached only when nothing paved and no block holds the point, so a road along the shore
        // stays asphalt.
        var e = lake.Ellipse(point.X, point.Z);
        if (e < ShoreEllipse)
        {
            return SurfaceKind.Sand;
        }

        return MapRegions.Forest.Contains(point) ? SurfaceKind.Dirt : SurfaceKind.Grass;
    }

    /// <summary>
    /// Floor keeps cells equal across zero: -10 falls in cell -1, where a plain cast would give 0
    /// and make that cell twice as wide.
    /// </summary>
    private static int Cell(float v) => (int)MathF.Floor(v / BlockCell);
}
