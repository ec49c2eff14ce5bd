using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Physics;

/// <summary>
/// A static triangle mesh (ground, roads, buildings). Triangles are one-sided: seen from the solid side their corners
/// run counter-clockwise, as GL front faces do, so a render index buffer can be reused. A mesh under a rigid body is
/// not simulated (only static meshes are supported) and is skipped with a warning.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];
    private TriangleTree? prepared;

    /// <summary>A tree the collider was handed to own: it alone holds the triangles, and goes with the collider.</summary>
    private TriangleTree? owned;

    /// <summary>The corners; for a collider over an owned tree they are made from it when first asked for.</summary>
    public IReadOnlyList<Vector3> Vertices
    {
        get
        {
            if (owned is not null && vertices.Length == 0 && owned.TriangleCount > 0)
            {
                vertices = owned.Corners();
                indices = Enumerable.Range(0, vertices.Length).ToArray();
            }

            return vertices;
        }
    }

    public IReadOnlyList<int> Indices
    {
        get
        {
            _ = Vertices;
            return indices;
        }
    }

    /// <summary>Triangles the collider holds (none once destroyed, when it owned its tree).</summary>
    public int TriangleCount => owned is not null && vertices.Length == 0 ? owned.TriangleCount : indices.Length / 3;

    private bool HasTriangles => TriangleCount > 0;

    /// <summary>Sets the triangles (three indices per triangle) and rebuilds the shape.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(triangleIndices);
        if (triangleIndices.Length % 3 != 0)
        {
            throw new ArgumentException("Triangle indices come in threes.", nameof(triangleIndices));
        }

        foreach (var i in triangleIndices)
        {
            if ((uint)i >= (uint)meshVertices.Length)
            {
                throw new ArgumentException($"Index {i} is outside the {meshVertices.Length} vertices.", nameof(triangleIndices));
            }
        }

        ReleaseOwned();
        vertices = meshVertices;
        indices = triangleIndices;
        prepared = null;
        Changed();
    }

    /// <summary>
    /// Sets the triangles of a tree built already (on a worker thread, say) for an object at the world's origin,
    /// unrotated and unscaled, keeping no other copy of them. The collider takes the tree over: it is disposed when the
    /// collider is destroyed or given another mesh, so a streamed zone's ground goes with its tiles.
    /// </summary>
    public void SetMesh(TriangleTree tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        ReleaseOwned();
        (vertices, indices) = ([], []);
        prepared = tree;
        owned = tree;
        Changed();
    }

    /// <summary>
    /// Sets the triangles with their tree already built (on a worker thread, say) for an object that sits at the
    /// world's origin unrotated and unscaled; placed anywhere else the tree is built again from the triangles.
    /// </summary>
    public void SetMesh(Vector3[] meshVertices, int[] triangleIndices, TriangleTree tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        SetMesh(meshVertices, triangleIndices);
        prepared = tree;
    }

    internal override float BoundingRadius
    {
        get
        {
            var scale = Transform.LossyScale;
            if (owned is not null && vertices.Length == 0)
            {
                return owned.Reach(Center, scale);
            }

            var r = 0f;
            foreach (var v in vertices)
            {
                r = MathF.Max(r, ((v - Center) * scale).Length());
            }

            return r;
        }
    }

    internal override float SweepRadius => 0f;

    /// <summary>A static mesh makes no library shapes: the physics system files it whole (see <see cref="BuildMesh"/>).</summary>
    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (HasTriangles && AttachedRigidbody is not null)
        {
            Log.Warning($"Mesh collider on '{Name}' is under a rigid body; only static meshes collide.");
        }
    }

    /// <summary>The triangles placed in the world by the object's pose, or null when there are none.</summary>
    internal StaticTriangleMesh? BuildMesh(RigidBody body)
    {
        if (!HasTriangles)
        {
            return null;
        }

        var t = Transform;
        var (position, rotation, scale) = (t.Position, t.Rotation, t.LossyScale);
        if (prepared is not null && position == Vector3.Zero && rotation == Quaternion.Identity && scale == Vector3.One && Center == Vector3.Zero)
        {
            return new StaticTriangleMesh(prepared, body, this);
        }

        _ = Vertices;
        var placed = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            placed[i] = position + Vector3.Transform((vertices[i] + Center) * scale, rotation);
        }

        // A mirroring scale turns the triangles inside out: swap two corners to keep the solid side.
        var idx = indices;
        if (scale.X * scale.Y * scale.Z < 0f)
        {
            idx = (int[])indices.Clone();
            for (var k = 0; k < idx.Length; k += 3)
            {
                (idx[k + 1], idx[k + 2]) = (idx[k + 2], idx[k + 1]);
            }
        }

        return new StaticTriangleMesh(new TriangleTree(placed, idx), body, this);
    }

    internal override float SignedDistance(Vector3 worldPoint) => Vector3.Distance(worldPoint, WorldCenter) - BoundingRadius;

    internal override void DestroyedByEngine()
    {
        base.DestroyedByEngine();
        ReleaseOwned();
    }

    private void ReleaseOwned()
    {
        if (owned is null)
        {
            return;
        }

        // Its body may still be filed until the next sync; a disposed tree meets nothing meanwhile. Corners made
        // from the tree go with it.
        owned.Dispose();
        owned = null;
        (vertices, indices) = ([], []);
    }
}
