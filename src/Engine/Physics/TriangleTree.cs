using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roamer.Engine.Memory;

namespace Roamer.Engine.Physics;

/// <summary>
/// The triangles of a static mesh in world space with a bounding-volume tree over them, and the neighbour across each
/// edge. Plain data built from corners and indices on any thread (a zone builds its ground's on its worker thread);
/// the physics world files it whole as one <see cref="StaticTriangleMesh"/>. Its data lives in native memory, out of
/// the collectors' way (a zone's ground holds megabytes of it); dispose the tree once nothing collides with it, after
/// which it is empty and meets nothing.
/// </summary>
public sealed class TriangleTree : IDisposable
{
    /// <summary>Most triangles in one leaf of the tree.</summary>
    private const int LeafSize = 4;

    /// <summary>Margin around every box of the tree, as the library gives its triangles.</summary>
    private const float Margin = 0.01f;

    /// <summary>A contact normal this close to pointing into the solid side is a contact from behind: dropped.</summary>
    private const float BehindCosine = 0.999f;

    /// <summary>A contact within this distance of an edge shared with a neighbour is checked against it.</summary>
    private const float EdgeDistance = 0.01f;

    private static readonly System.Collections.Concurrent.ConcurrentBag<BuildScratch> Scratches = new();

    private readonly NativeBuffer<TriangleSupport> triangles;
    private readonly NativeBuffer<Face> faces;
    private readonly NativeBuffer<Node> nodes;

    /// <summary>Builds the tree over world-space corners; three indices per triangle.</summary>
    public TriangleTree(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length == 0 || indices.Length % 3 != 0)
        {
            throw new ArgumentException("A triangle tree needs triangles, three indices each.", nameof(indices));
        }

        // Zones build their ground's trees on worker threads by the hundred: working arrays are kept between builds
        // (one set for each build running at once), so a build makes no garbage beyond the tree itself.
        var scratch = Scratches.TryTake(out var kept) ? kept : new BuildScratch();
        try
        {
            (nodes, triangles, faces) = Build(vertices, indices, scratch);
        }
        finally
        {
            Scratches.Add(scratch);
        }

        Bounds = new JBoundingBox(nodes[0].Min, nodes[0].Max);
    }

    private Span<TriangleSupport> Triangles => triangles.Span;

    private Span<Face> Faces => faces.Span;

    private static (NativeBuffer<Node> Nodes, NativeBuffer<TriangleSupport> Triangles, NativeBuffer<Face> Faces) Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, BuildScratch scratch)
    {
        var count = indices.Length / 3;
        scratch.Reserve(count);
        var centres = scratch.Centres;
        var order = scratch.Order;
        for (var t = 0; t < count; t++)
        {
            centres[t] = (vertices[indices[3 * t]] + vertices[indices[(3 * t) + 1]] + vertices[indices[(3 * t) + 2]]) / 3f;
            order[t] = t;
        }

        var built = scratch.Nodes;
        built.Clear();
        Build(built, order, 0, count, centres, scratch.Keys, vertices, indices);
        var nodes = NativeBuffer<Node>.CopyOf(CollectionsMarshal.AsSpan(built));
        var triangleBuffer = new NativeBuffer<TriangleSupport>(count);
        var triangles = triangleBuffer.Span;
        var slot = scratch.Slot;
        for (var i = 0; i < count; i++)
        {
            var t = order[i];
            slot[t] = i;
            triangles[i] = new TriangleSupport(vertices[indices[3 * t]], vertices[indices[(3 * t) + 1]], vertices[indices[(3 * t) + 2]]);
        }

        var faceBuffer = new NativeBuffer<Face>(count);
        var faces = faceBuffer.Span;
        Neighbours(vertices, indices, slot, scratch, faces);
        for (var i = 0; i < count; i++)
        {
            ref readonly var tri = ref triangles[i];
            var n = JVector.Cross(tri.B - tri.A, tri.C - tri.A);
            faces[i] = faces[i] with { Normal = n.LengthSquared() > 0f ? JVector.Normalize(n) : JVector.UnitY };
        }

        return (nodes, triangleBuffer, faceBuffer);
    }

    /// <summary>Triangles held; 0 once disposed.</summary>
    public int TriangleCount => triangles.Length;

    /// <summary>Native memory the tree holds.</summary>
    public long Bytes => ((long)nodes.Length * Unsafe.SizeOf<Node>()) + ((long)triangles.Length * Unsafe.SizeOf<TriangleSupport>()) + ((long)faces.Length * Unsafe.SizeOf<Face>());

    /// <summary>The triangles' corners, three a triangle, in the tree's order.</summary>
    public Vector3[] Corners()
    {
        var corners = new Vector3[triangles.Length * 3];
        var k = 0;
        foreach (ref readonly var tri in Triangles)
        {
            corners[k++] = tri.A;
            corners[k++] = tri.B;
            corners[k++] = tri.C;
        }

        return corners;
    }

    /// <summary>Farthest any corner lies from <paramref name="centre"/>, corners scaled by <paramref name="scale"/> first.</summary>
    internal float Reach(Vector3 centre, Vector3 scale)
    {
        var r = 0f;
        foreach (ref readonly var tri in Triangles)
        {
            foreach (Vector3 corner in (ReadOnlySpan<JVector>)[tri.A, tri.B, tri.C])
            {
                r = MathF.Max(r, ((corner - centre) * scale).Length());
            }
        }

        return r;
    }

    /// <summary>Frees the tree's data; it is empty afterwards and collides with nothing.</summary>
    public void Dispose()
    {
        nodes.Dispose();
        triangles.Dispose();
        faces.Dispose();
    }

    internal JBoundingBox Bounds { get; }

    /// <summary>
    /// Contacts between the triangles and a moving shape whose box overlaps the mesh: each triangle it touches gets
    /// an arbiter of its own (keyed by the triangle), filled as the library fills those of two shapes.
    /// </summary>
    internal void Collide(World world, RigidBodyShape shape, RigidBody meshBody, ulong firstId)
    {
        var walk = new ContactWalk(this, world, shape, meshBody, firstId);
        Walk(ref walk);
    }

    private void Contact(int i, World world, RigidBodyShape shape, RigidBody meshBody, ulong firstId)
    {
        var body = shape.RigidBody;
        ref var data = ref body.Data;
        ref readonly var tri = ref Triangles[i];
        if (!Overlaps(JVector.Min(JVector.Min(tri.A, tri.B), tri.C), JVector.Max(JVector.Max(tri.A, tri.B), tri.C), shape.WorldBoundingBox)
            || !NarrowPhase.MprEpa(in tri, in shape, in data.Orientation, in data.Position, out var pointA, out var pointB, out var normal, out _)
            || !AcrossEdges(i, ref pointA, ref pointB, ref normal))
        {
            return;
        }

        var id = firstId + (ulong)i;
        if (world.EnableAuxiliaryContactPoints)
        {
            var manifold = default(CollisionManifold);
            var identity = JQuaternion.Identity;
            var origin = JVector.Zero;
            manifold.BuildManifold(tri, shape, in identity, in data.Orientation, in origin, in data.Position, in pointA, in pointB, in normal);
            world.RegisterContact(id, shape.ShapeId, meshBody, body, in normal, ref manifold);
        }
        else
        {
            world.RegisterContact(id, shape.ShapeId, meshBody, body, in pointA, in pointB, in normal);
        }
    }

    /// <summary>
    /// Keeps a contact the way a surface of joined triangles should feel: one from behind the face is dropped, and
    /// one at an edge shared with a neighbour may only push out between the two faces' normals (otherwise a body
    /// sliding over a flat joint would catch on the joint's edge), else it takes the nearer face's normal and only
    /// holds the body where it is.
    /// </summary>
    private bool AcrossEdges(int index, ref JVector pointA, ref JVector pointB, ref JVector normal)
    {
        var faces = Faces;
        ref readonly var face = ref faces[index];
        if (JVector.Dot(normal, face.Normal) < -BehindCosine)
        {
            return false;
        }

        ref readonly var tri = ref Triangles[index];
        var p = pointA - (JVector.Dot(pointA - tri.A, face.Normal) * face.Normal);
        var (dab, dbc, dca) = (EdgeDistanceSquared(p, tri.A, tri.B), EdgeDistanceSquared(p, tri.B, tri.C), EdgeDistanceSquared(p, tri.C, tri.A));
        var nearest = MathF.Min(dab, MathF.Min(dbc, dca));
        if (nearest > EdgeDistance * EdgeDistance)
        {
            return true;
        }

        var neighbour = nearest == dab ? face.AcrossAB : nearest == dbc ? face.AcrossBC : face.AcrossCA;
        if (neighbour < 0)
        {
            return true;
        }

        var other = faces[neighbour].Normal;
        var axis = JVector.Cross(face.Normal, other);
        bool inside;
        if (axis.LengthSquared() < 1e-6f)
        {
            inside = JVector.Dot(normal, face.Normal) > BehindCosine;
        }
        else
        {
            var flat = normal - (JVector.Dot(normal, axis) / axis.LengthSquared() * axis);
            inside = JVector.Dot(JVector.Cross(face.Normal, flat), axis) >= 0f && JVector.Dot(JVector.Cross(flat, other), axis) >= 0f;
        }

        if (inside)
        {
            return true;
        }

        normal = JVector.Dot(normal, other) > JVector.Dot(normal, face.Normal) ? other : face.Normal;
        var middle = 0.5f * (pointA + pointB);
        pointA = middle;
        pointB = middle;
        return true;
    }

    private static float EdgeDistanceSquared(in JVector p, in JVector a, in JVector b)
    {
        var edge = b - a;
        var along = p - a;
        return (along - (JVector.Dot(along, edge) / edge.LengthSquared() * edge)).LengthSquared();
    }

    /// <summary>
    /// Per edge, the triangle on its other side (by slot in the tree's order), found through corners at the same place
    /// (meshes often give each triangle corners of its own).
    /// </summary>
    private static void Neighbours(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, int[] slot, BuildScratch scratch, Span<Face> into)
    {
        var count = indices.Length / 3;
        var edges = scratch.Edges;
        edges.Clear();
        edges.EnsureCapacity(count * 3);
        var across = scratch.Across;
        Array.Fill(across, -1, 0, count * 3);
        for (var t = 0; t < count; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                var (a, b) = (vertices[indices[(3 * t) + k]], vertices[indices[(3 * t) + ((k + 1) % 3)]]);
                // The neighbour runs the shared edge the other way round.
                if (edges.Remove((b, a), out var other))
                {
                    across[(3 * t) + k] = other / 3;
                    across[other] = t;
                }
                else
                {
                    edges[(a, b)] = (3 * t) + k;
                }
            }
        }

        for (var t = 0; t < count; t++)
        {
            var s = slot[t];
            int Slot(int n) => n < 0 ? -1 : slot[n];
            into[s] = new Face(JVector.Zero, Slot(across[3 * t]), Slot(across[(3 * t) + 1]), Slot(across[(3 * t) + 2]));
        }
    }

    /// <summary>True when a convex query shape placed in the world overlaps any triangle.</summary>
    internal bool Overlaps<T>(in T query, in JQuaternion orientation, in JVector position, in JBoundingBox box)
        where T : ISupportMappable
    {
        var walk = new OverlapWalk<T>(this, query, orientation, position, box);
        Walk(ref walk);
        return walk.Found;
    }

    /// <summary>The nearest front face along the ray (direction need not be unit; the hit is origin + lambda * direction).</summary>
    internal bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var walk = new RayWalk(this, origin, direction);
        Walk(ref walk);
        (normal, lambda) = (walk.Normal, walk.Lambda);
        return walk.Found;
    }

    /// <summary>Walks the tree depth first: boxes the visitor enters are opened, their triangles visited until it says stop.</summary>
    private void Walk<T>(ref T visitor)
        where T : struct, IVisitor
    {
        var nodes = this.nodes.Span;
        if (nodes.IsEmpty)
        {
            return;
        }

        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var index = stack[--top];
            ref readonly var node = ref nodes[index];
            if (!visitor.Enters(node.Min, node.Max))
            {
                continue;
            }

            if (node.Count == 0)
            {
                stack[top++] = node.Right;
                stack[top++] = index + 1;
                continue;
            }

            for (var i = node.Start; i < node.Start + node.Count; i++)
            {
                if (!visitor.Visit(i))
                {
                    return;
                }
            }
        }
    }

    private static bool Overlaps(in JVector min, in JVector max, in JBoundingBox box) =>
        min.X <= box.Max.X && max.X >= box.Min.X && min.Y <= box.Max.Y && max.Y >= box.Min.Y && min.Z <= box.Max.Z && max.Z >= box.Min.Z;

    /// <summary>Builds the subtree over order[start..end) depth first: a node's left child follows it, its right child is at <see cref="Node.Right"/>.</summary>
    private static int Build(List<Node> into, int[] order, int start, int end, Vector3[] centres, float[] keys, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        var (cmin, cmax) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (var i = start; i < end; i++)
        {
            var t = order[i];
            for (var k = 0; k < 3; k++)
            {
                var v = vertices[indices[(3 * t) + k]];
                (min, max) = (Vector3.Min(min, v), Vector3.Max(max, v));
            }

            (cmin, cmax) = (Vector3.Min(cmin, centres[t]), Vector3.Max(cmax, centres[t]));
        }

        // Padded, so a box around flat triangles has a thickness for rays to enter.
        (min, max) = (min - new Vector3(Margin), max + new Vector3(Margin));
        var self = into.Count;
        if (end - start <= LeafSize)
        {
            into.Add(new Node(min, max, start, end - start, -1));
            return self;
        }

        into.Add(default);
        var extent = cmax - cmin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        // The keys of this range are only needed for its own sort, so the halves reuse the same slots below.
        for (var i = start; i < end; i++)
        {
            keys[i] = centres[order[i]][axis];
        }

        keys.AsSpan(start, end - start).Sort(order.AsSpan(start, end - start));
        var mid = (start + end) / 2;
        Build(into, order, start, mid, centres, keys, vertices, indices);
        var right = Build(into, order, mid, end, centres, keys, vertices, indices);
        into[self] = new Node(min, max, 0, 0, right);
        return self;
    }

    /// <summary>One walk of the tree: which boxes to open and what to do with each triangle in them.</summary>
    private interface IVisitor
    {
        bool Enters(in JVector min, in JVector max);

        /// <summary>Handles one triangle; false ends the walk.</summary>
        bool Visit(int triangle);
    }

    private readonly struct ContactWalk(TriangleTree tree, World world, RigidBodyShape shape, RigidBody meshBody, ulong firstId) : IVisitor
    {
        private readonly JBoundingBox box = shape.WorldBoundingBox;

        public bool Enters(in JVector min, in JVector max) => Overlaps(min, max, box);

        public bool Visit(int triangle)
        {
            tree.Contact(triangle, world, shape, meshBody, firstId);
            return true;
        }
    }

    private struct OverlapWalk<T>(TriangleTree tree, T query, JQuaternion orientation, JVector position, JBoundingBox box) : IVisitor
        where T : ISupportMappable
    {
        public bool Found { get; private set; }

        public readonly bool Enters(in JVector min, in JVector max) => Overlaps(min, max, box);

        public bool Visit(int triangle)
        {
            Found = NarrowPhase.Overlap(in tree.Triangles[triangle], in query, in orientation, in position);
            return !Found;
        }
    }

    private struct RayWalk(TriangleTree tree, JVector origin, JVector direction) : IVisitor
    {
        public JVector Normal { get; private set; } = JVector.Zero;

        public float Lambda { get; private set; } = float.MaxValue;

        public bool Found { get; private set; }

        public readonly bool Enters(in JVector min, in JVector max) =>
            new JBoundingBox(min, max).RayIntersect(in origin, in direction, out var enter) && enter <= Lambda;

        public bool Visit(int triangle)
        {
            ref readonly var tri = ref tree.Triangles[triangle];
            var face = new JTriangle(tri.A, tri.B, tri.C);
            if (face.RayIntersect(in origin, in direction, JTriangle.CullMode.BackFacing, out var n, out var l) && l >= 0f && l < Lambda)
            {
                (Normal, Lambda, Found) = (n, l, true);
            }

            return true;
        }
    }

    /// <summary>A triangle's outward normal and the triangles across its three edges (-1 where none).</summary>
    private readonly record struct Face(JVector Normal, int AcrossAB, int AcrossBC, int AcrossCA);

    /// <summary>A box of the tree: a leaf holds <see cref="Count"/> triangles from <see cref="Start"/>.</summary>
    private readonly record struct Node(JVector Min, JVector Max, int Start, int Count, int Right)
    {
        public Node(Vector3 min, Vector3 max, int start, int count, int right)
            : this((JVector)min, (JVector)max, start, count, right)
        {
        }
    }

    /// <summary>A thread's working arrays for building trees, grown to the largest mesh it built.</summary>
    private sealed class BuildScratch
    {
        public Vector3[] Centres { get; private set; } = [];

        public int[] Order { get; private set; } = [];

        public float[] Keys { get; private set; } = [];

        public int[] Slot { get; private set; } = [];

        public int[] Across { get; private set; } = [];

        public List<Node> Nodes { get; } = new();

        public Dictionary<(Vector3, Vector3), int> Edges { get; } = new();

        public void Reserve(int triangles)
        {
            if (Centres.Length >= triangles)
            {
                return;
            }

            var n = Math.Max(triangles, Centres.Length * 2);
            (Centres, Order, Keys, Slot, Across) = (new Vector3[n], new int[n], new float[n], new int[n], new int[n * 3]);
        }
    }
}
