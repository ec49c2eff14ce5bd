using System.Numerics;
using Roamer.Content.Map.Geometry;
using Roamer.Content.Map.Props;
using Roamer.Content.Map.Zones;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Game.World.DayNight;

namespace Roamer.Content.World;

/// <summary>One piece of drawn geometry of a zone: its material key and its mesh, ready to upload.</summary>
public sealed record PreparedMesh(string Key, Mesh Mesh, bool IsTree);

/// <summary>A zone's scene made ready on a worker thread: engine meshes, collision pieces and lightmaps, no objects.</summary>
public sealed class PreparedZone
{
    public required ZoneInfo Info { get; init; }

    public required List<PreparedMesh> Meshes { get; init; }

    /// <summary>Ground and road triangles, one piece per tile, each with its collision tree and the box it covers.</summary>
    public required List<(TriangleTree Tree, Vector3 Min, Vector3 Max)> CollisionTiles { get; init; }

    public required IReadOnlyList<CollisionBox> Boxes { get; init; }

    /// <summary>Day and night lightmaps of a region; pieces have none.</summary>
    public ZoneLightmaps? Lightmaps { get; init; }

    public required IReadOnlyList<WorkshopDoor> Doors { get; init; }

    public int TriangleCount => Meshes.Sum(m => m.Mesh.TriangleCount);
}
