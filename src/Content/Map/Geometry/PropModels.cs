/*
 * Builds each model once around a local origin, so that instances or moving parts only need a
 * transform. Every method fills its own MapMeshBuilder without tiles, which yields one mesh per
 * material, and hands the list to the caller to dispose. Sizes here are tied to other code: trunk
 * radii serve colliders, and the door's default size equals the opening drawn by
 * ZoneGeometryBuilder.
 */
using System.Numerics;
using Roamer.Content.Map.Forest;

namespace Roamer.Content.Map.Geometry;

/// <summary>
/// Shared models for things drawn many times or moved at run time: trees, a turbine rotor (hub at the origin,
/// turning about +Z), a lift platform and a workshop door leaf (bottom centre at the origin, facing -Z).
/// </summary>
public static class PropModels
{
    public static IReadOnlyList<MeshData> Tree(TreeKind kind)
    {
        var m = new MapMeshBuilder();
        var bark = Rgba32.FromRgb(0x5A4030);
        switch (kind)
        {
            // The crown cones overlap each other and the trunk, leaving no gap: trunk 0 to 4,
            // cones 3 to 12 and 7 to 14.
            case TreeKind.Pine:
                m.Prism("tree_bark", Vector3.Zero, 0.3f, 0.2f, 4f, 5, bark);
                m.Prism("tree_leaves", new Vector3(0f, 3f, 0f), 2.6f, 0f, 9f, 7, Rgba32.FromRgb(0x2E5A32));
                m.Prism("tree_leaves", new Vector3(0f, 7f, 0f), 1.9f, 0f, 7f, 7, Rgba32.FromRgb(0x356638));
                break;
            case TreeKind.Fir:
                m.Prism("tree_bark", Vector3.Zero, 0.3f, 0.2f, 2f, 5, bark);
                m.Prism("tree_leaves", new Vector3(0f, 1.5f, 0f), 3.2f, 0f, 12f, 8, Rgba32.FromRgb(0x24502C));
                break;
            case TreeKind.Oak:
                m.Prism("tree_bark", Vector3.Zero, 0.45f, 0.3f, 4f, 5, bark);
                m.Prism("tree_leaves", new Vector3(0f, 3f, 0f), 2.5f, 4f, 2.5f, 7, Rgba32.FromRgb(0x4C7A34));
                // Starts at the radius (4) and height (5.5) where the lower crown ends, with the
                // same 7 sides, so the seam closes. The top stays 1.5 wide and therefore needs the
                // cap.
                m.Prism("tree_leaves", new Vector3(0f, 5.5f, 0f), 4f, 1.5f, 3f, 7, Rgba32.FromRgb(0x558A3A), cap: true);
                break;
            // Birch, and any value without a case of its own.
            default:
                m.Prism("tree_bark", Vector3.Zero, 0.2f, 0.12f, 6f, 5, Rgba32.FromRgb(0xD8D4C8));
                m.Prism("tree_leaves", new Vector3(0f, 4f, 0f), 1.2f, 2f, 3f, 6, Rgba32.FromRgb(0x7AA040));
                m.Prism("tree_leaves", new Vector3(0f, 7f, 0f), 2f, 0f, 3.5f, 6, Rgba32.FromRgb(0x86AC48));
                break;
        }

        return m.Meshes.ToList();
    }

    /// <summary>Trunk radius per kind at scale 1, for colliders made from tree instances.</summary>
    public static float TrunkRadius(TreeKind kind) => kind == TreeKind.Oak ? 0.45f : 0.3f;

    public static IReadOnlyList<MeshData> WindmillRotor(float bladeLength)
    {
        var m = new MapMeshBuilder();
        var white = Rgba32.FromRgb(0xF4F4F4);
        for (var k = 0; k < 3; k++)
        {
            var a = k * MathF.Tau / 3f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var side = new Vector3(-dir.Y, dir.X, 0f);
            // Blades start 1.2 from the axis, within the hub's 1.3 radius, and bladeLength counts
            // from the axis too.
            var root = dir * 1.2f;
            var tip = dir * bladeLength;
            m.Quad("turbine", root - (side * 0.9f), tip - (side * 0.25f), tip + (side * 0.25f), root + (side * 0.9f), -Vector3.UnitZ, white);
            // The same corners again, wound the other way, so the flat blade shows from behind
            // when back faces are culled.
            m.Quad("turbine", root - (side * 0.9f), tip - (side * 0.25f), tip + (side * 0.25f), root + (side * 0.9f), Vector3.UnitZ, white);
        }

        m.Prism("turbine", new Vector3(0f, -1.3f, 0f), 1.3f, 1.3f, 2.6f, 6, white, cap: true);
        return m.Meshes.ToList();
    }

    public static IReadOnlyList<MeshData> ElevatorPlatform(Vector3 size)
    {
        var m = new MapMeshBuilder();
        // Lowered by its own height, so the surface stood on lies at y = 0: a size.Y of 0.3 spans
        // -0.3 to 0.
        m.Box("metal_plate", new Vector3(0f, -size.Y, 0f), size, 0f, Rgba32.FromRgb(0x8A8F94));
        return m.Meshes.ToList();
    }

    public static IReadOnlyList<MeshData> WorkshopDoor(float width = 7f, float height = 4.5f)
    {
        var m = new MapMeshBuilder();
        // With uvScale 1 the texture repeats once per unit: 7 times across and 4.5 times up the
        // default leaf.
        m.Box("door", Vector3.Zero, new Vector3(width, height, 0.2f), 0f, Rgba32.FromRgb(0xB8BCC0), uvScale: 1f);
        return m.Meshes.ToList();
    }
}
