/*
 * Turns the road edges and the three fixed regions into plain drawing records once, in the
 * constructor, so reading the properties works nothing out again. The ground plane is flattened by
 * putting world Z into the Y of each Vector2.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Game.UI.Game;

namespace Roamer.Content.Map;

/// <summary>The map generator's own road graph and regions, as the HUD's minimap and full-screen map draw them.</summary>
public sealed class MapOutline : IMapOutline
{
    public MapOutline(MapData map)
    {
        ArgumentNullException.ThrowIfNull(map);
        Roads = map.Roads.Edges.Select(e => new MapOutlineRoad(e.Points, e.Profile.HalfWidth, (int)e.Tier)).ToArray();
        // The rectangles come from the fixed plan in MapRegions, not from the generated map, so
        // they are the same for every seed.
        Regions =
        [
            Region("region_city", MapRegions.City, new Color(0.2f, 0.21f, 0.26f)),
            Region("region_forest", MapRegions.Forest, new Color(0.13f, 0.26f, 0.15f)),
            Region("region_airport", MapRegions.Airport, new Color(0.3f, 0.28f, 0.2f)),
        ];
        Bounds = (new Vector2(map.Bounds.MinX, map.Bounds.MinZ), new Vector2(map.Bounds.MaxX, map.Bounds.MaxZ));
    }

    public IReadOnlyList<MapOutlineRoad> Roads { get; }

    public IReadOnlyList<MapOutlineRegion> Regions { get; }

    public (Vector2 Min, Vector2 Max) Bounds { get; }

    private static MapOutlineRegion Region(string key, MapRect r, Color colour) => new(key, new Vector2(r.MinX, r.MinZ), new Vector2(r.MaxX, r.MaxZ), colour);
}
