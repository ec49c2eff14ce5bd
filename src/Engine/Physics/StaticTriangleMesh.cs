using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roamer.Engine.Physics;

/// <summary>
/// A static triangle mesh as one entry of the broad phase. The library's own way files every triangle as a shape of
/// its own: thousands of objects per ground tile, each filed one by one into the world's tree when the tile comes in.
/// Here a tile is one entry over a <see cref="TriangleTree"/>; the moving shapes that overlap it meet its triangles
/// one by one in the same narrow phase the library uses, each triangle with contacts of its own. Triangles are
/// one-sided, as the library's: a ray from behind passes through, a body behind the face is not pushed.
/// </summary>
internal sealed class StaticTriangleMesh(TriangleTree tree, RigidBody body, Collider collider) : IDynamicTreeProxy, IRayCastable
{
    private readonly ulong firstId = World.RequestId(tree.TriangleCount).min;

    /// <summary>The static body contacts are made with; it holds no shapes of its own.</summary>
    public RigidBody Body { get; } = body;

    public Collider Collider { get; } = collider;

    public TriangleTree Tree { get; } = tree;

    public int NodePtr { get; set; } = -1;

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => Tree.Bounds;

    /// <summary>Contacts between the triangles and a moving shape whose box overlaps the mesh.</summary>
    public void Collide(World world, RigidBodyShape shape) => Tree.Collide(world, shape, Body, firstId);

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        Tree.RayCast(origin, direction, out normal, out lambda);
}
