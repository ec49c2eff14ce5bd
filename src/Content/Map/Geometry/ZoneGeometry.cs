using Roamer.Content.Map.Forest;

namespace Roamer.Content.Map.Geometry;

/// <summary>
/// Everything drawn and collided with in one zone's scene: meshes merged per material, the low-detail stand-in,
/// the static collision triangles and boxes, and the tree instances drawn from the shared tree models.
/// </summary>
public sealed record ZoneGeometry(string Zone, IReadOnlyList<MeshData> Meshes, IReadOnlyList<MeshData> LowDetail, CollisionMesh Collision, IReadOnlyList<CollisionBox> Boxes, IReadOnlyList<TreeInstance> Trees)
{
    public int TriangleCount => Meshes.Sum(m => m.TriangleCount);

    public int LowDetailTriangleCount => LowDetail.Sum(m => m.TriangleCount);
}
