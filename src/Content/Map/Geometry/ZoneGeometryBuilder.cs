using System.Numerics;
using Roamer.Content.Map.Zones;

namespace Roamer.Content.Map.Geometry;

/// <summary>
/// Turns the map data of one zone into geometry. A region's scene carries the drivable skeleton (ground, roads,
/// sidewalks, paving, bridge, lights, landmarks, its workshop); a piece's scene carries what stands on it (buildings,
/// lamps, props, turbines, trees). Pure and self-contained, so zones may be built on worker threads in parallel.
/// This class is split by concern over several files.
/// </summary>
public sealed partial class ZoneGeometryBuilder
{
    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>Material key of the lamps' pools of light on the ground: drawn only at night, see-through.</summary>
    public const string LampPoolMaterial = "lamp_pool";
    private readonly MapData map;
    private readonly ZoneInfo zone;
    /// <summary>Edge of the square tiles that meshes are grouped by, so the renderer can cull parts of a zone.</summary>
    public const float TileSize = 400f;

    private readonly MapMeshBuilder mesh = new(TileSize);
    private readonly CollisionMesh collision = new();
    private readonly List<CollisionBox> boxes = new();

    private ZoneGeometryBuilder(MapData map, ZoneInfo zone)
    {
        this.map = map;
        this.zone = zone;
    }

    public static ZoneGeometry Build(MapData map, ZoneInfo zone)
    {
        var b = new ZoneGeometryBuilder(map, zone);
        if (zone.IsBigZone)
        {
            b.Ground();
            b.Roads();
            b.Junctions();
            b.Blocks();
            b.Paving();
            b.Water();
            b.Landmarks();
            b.EdgeWalls();
        }

        b.Buildings();
        b.Props();
        var trees = map.TreesIn(zone.Name);
        b.TreeTrunks(trees);
        return new ZoneGeometry(zone.Name, b.mesh.Meshes.ToList(), b.collision, b.boxes, trees);
    }

    /// <summary>The region whose scene draws something at this point.</summary>
    private bool InRegion(Vector3 p) => ZoneLayout.BigZoneOf(p) == zone.Name;

    /// <summary>
    /// False when nothing within the box around the points lies in the region, so a road there can be passed over
    /// before its lines are worked out. Regions are bounded by lines along the axes, so a box reaches into one
    /// exactly when one of its corners does.
    /// </summary>
    private bool MayReachRegion(IReadOnlyList<Vector3> points)
    {
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (var i = 0; i < points.Count; i++)
        {
            (min, max) = (Vector3.Min(min, points[i]), Vector3.Max(max, points[i]));
        }

        return InRegion(new Vector3(min.X, 0f, min.Z)) || InRegion(new Vector3(min.X, 0f, max.Z)) || InRegion(new Vector3(max.X, 0f, min.Z)) || InRegion(new Vector3(max.X, 0f, max.Z));
    }

    private void CollideQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // Same winding rule as the drawn quad: counter-clockwise seen from above.
        if (Vector3.Cross(b - a, c - a).Y < 0f)
        {
            (b, d) = (d, b);
        }

        collision.AddTriangle(a, b, c);
        collision.AddTriangle(a, c, d);
    }
}
