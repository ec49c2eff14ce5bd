using Roamer.Content.Map.Forest;

namespace Roamer.Content.Map.Geometry;

/// <summary>
/// Everything drawn and collided with in one zone's scene: meshes merged per material, the static collision
/// triangles and boxes, and the tree instances drawn from the shared tree models. The zone's low-detail stand-in
/// belongs to the persistent scene and is built there (<see cref="LowDetailBuilder"/>). Dispose it once its
/// contents are turned into what the scene keeps, to give its pooled lists back.
/// </summary>
public sealed record ZoneGeometry(string Zone, IReadOnlyList<MeshData> Meshes, CollisionMesh Collision, IReadOnlyList<CollisionBox> Boxes, IReadOnlyList<TreeInstance> Trees) : IDisposable
{
    public int TriangleCount => Meshes.Sum(m => m.TriangleCount);

    public void Dispose()
    {
        foreach (var mesh in Meshes)
        {
            mesh.Dispose();
        }

        Collision.Dispose();
    }
}
