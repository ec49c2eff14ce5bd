/*
 * Answers ray, sphere sweep and overlap queries by asking the dynamic tree for shapes and mapping
 * them back to colliders through ColliderOf. Every query calls Flush before it reads the tree. The
 * cached filters take no arguments of their own, so casts pass the layer mask, ignored body and
 * excluded shapes to RayPreFilter through fields. Those fields and queryScratch are shared, so one
 * query has to finish before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Roamer.Engine.Core;

namespace Roamer.Engine.Physics;

/// <summary>Ray casts, sweeps and overlap tests on the world's dynamic tree. Filters are cached, so casts do not allocate.</summary>
public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre preFilter;
    private readonly DynamicTree.RayCastFilterPost postFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepPreFilter;
    /// <summary>
    /// Shapes of colliders that RaycastAll has already returned. It is emptied before and after
    /// that loop, so single casts are not affected by it.
    /// </summary>
    private readonly HashSet<IDynamicTreeProxy> excluded = new(ReferenceEqualityComparer.Instance);
    private readonly List<IDynamicTreeProxy> queryScratch = new();
    private int queryMask;
    /// <summary>
    /// Set only for the length of one ray cast, and null otherwise.
    /// </summary>
    private PhysicsBody? queryIgnore;

    /// <summary>The nearest hit along a ray within <paramref name="maxDistance"/>; shapes that hold the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, null);

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, PhysicsBody? ignore)
    {
        Flush();
        hit = default;
        // A direction shorter than about 1e-6 cannot be normalised reliably. Writing the distance
        // test as a negation also turns away NaN.
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        queryMask = layerMask;
        queryIgnore = ignore;
        // The direction has unit length, so lambda is a distance in world units. The cap gives the
        // tree a finite length even when the caller passes infinity.
        var found = World.DynamicTree.RayCast(origin, dir, MathF.Min(maxDistance, 1e7f), preFilter, postFilter, out var proxy, out var normal, out var lambda);
        // SphereCast goes through the same filter without setting this field, so a body left here
        // would be skipped by later sweeps.
        queryIgnore = null;
        if (!found || ColliderOf(proxy) is not { } collider)
        {
            return false;
        }

        hit = new RaycastHit(origin + (dir * lambda), Vector3.Normalize(normal), lambda, collider);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        var hits = new List<RaycastHit>();
        excluded.Clear();
        // Each round finds the nearest collider not yet excluded, which gives the order without
        // sorting. The limit of 256 bounds both the loop and the result.
        while (hits.Count < 256 && Raycast(origin, direction, out var h, maxDistance, layerMask))
        {
            hits.Add(h);
            // All of the collider's shapes are excluded, not just the one hit, so a collider made
            // of several shapes appears once, at its nearest hit.
            foreach (var proxy in ProxiesOf(h.Collider))
            {
                excluded.Add(proxy);
            }
        }

        excluded.Clear();
        return hits.ToArray();
    }

    /// <summary>Sweeps a sphere along a ray; the hit point is on the surface that was hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        Flush();
        hit = default;
        if (direction.LengthSquared() < 1e-12f || radius <= 0f)
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        queryMask = layerMask;
        JVector o = origin;
        JVector d = dir;
        var found = World.DynamicTree.SweepCastSphere(radius, o, d, MathF.Min(maxDistance, 1e7f), sweepPreFilter, null,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        if (!found || proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape, out var collider))
        {
            return false;
        }

        // The sweep's normal is turned round to match the convention of the hit. When it is too
        // short to normalise, the reverse of the travel direction is used: a sweep straight down
        // reports (0, 1, 0).
        var n = ((Vector3)normal).LengthSquared() > 1e-12f ? -Vector3.Normalize(normal) : -dir;
        hit = new RaycastHit(pointB, n, lambda, collider);
        return true;
    }

    /// <summary>Colliders whose shapes overlap a sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask)
    {
        // The floor keeps the query shape from having no size when the radius is zero or negative.
        var sphere = new SphereShape(MathF.Max(1e-4f, radius));
        return Overlap(sphere, center, Quaternion.Identity, new Vector3(radius), layerMask);
    }

    /// <summary>Colliders whose shapes overlap an oriented box given by its centre, half extents and rotation.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask)
    {
        // The shape takes full side lengths, hence the doubling, and each side is at least 1e-4 so
        // that a flat box still has some thickness.
        var box = new BoxShape(Vector3.Max(halfExtents * 2f, new Vector3(1e-4f)));
        // Half the diagonal covers the box at any rotation: half extents of (1, 2, 2) give a reach
        // of 3 along each axis.
        var reach = new Vector3(halfExtents.Length());
        return Overlap(box, center, rotation, reach, layerMask);
    }

    /// <summary>
    /// Works in two stages: the tree lists shapes whose bounds meet the box of centre plus and
    /// minus reach, then an exact test against the query shape decides. Reach must therefore
    /// enclose the rotated query, or overlaps would be missed.
    /// </summary>
    private Collider[] Overlap<T>(T query, Vector3 center, Quaternion rotation, Vector3 reach, int layerMask)
        where T : ISupportMappable
    {
        Flush();
        queryScratch.Clear();
        var box = new JBoundingBox(center - reach, center + reach);
        World.DynamicTree.Query(queryScratch, box);
        var result = new List<Collider>();
        foreach (var proxy in queryScratch)
        {
            // A collider can own several shapes, so one already in the result is skipped before
            // the costlier exact test.
            if (ColliderOf(proxy) is not { } collider || !LayerMask.Contains(layerMask, collider.GameObject.Layer) || result.Contains(collider))
            {
                continue;
            }

            if (proxy is StaticTriangleMesh mesh)
            {
                JQuaternion orientation = rotation;
                JVector position = center;
                // The mesh is tested with the query's world position and rotation, unlike the body
                // shapes below.
                if (mesh.Tree.Overlaps(query, orientation, position, box))
                {
                    result.Add(collider);
                }

                continue;
            }

            // The cast holds because ColliderOf gives a collider only for meshes and body shapes,
            // and meshes were dealt with above.
            var shape = (RigidBodyShape)proxy;

            var body = shape.RigidBody;
            JQuaternion bodyRot = body.Orientation;
            // For a unit quaternion the conjugate is the inverse, so it takes world space into the
            // body's frame.
            var inv = JQuaternion.Conjugate(bodyRot);
            JQuaternion queryRot = rotation;
            var relRot = inv * queryRot;
            // With an unrotated body at (10, 0, 0) and a query centred at (12, 0, 0), the relative
            // position is (2, 0, 0).
            var relPos = JVector.Transform((JVector)center - body.Position, inv);
            if (NarrowPhase.Overlap(shape, query, relRot, relPos))
            {
                result.Add(collider);
            }
        }

        return result.ToArray();
    }

    /// <summary>The collider an entry of the broad phase belongs to, if any.</summary>
    private Collider? ColliderOf(IDynamicTreeProxy? proxy) => proxy switch
    {
        StaticTriangleMesh mesh => mesh.Collider,
        RigidBodyShape shape => shapeOwners.GetValueOrDefault(shape),
        _ => null,
    };

    /// <summary>
    /// One body can carry shapes of several colliders, so only those owned by the given collider
    /// are returned. A collider without a known body gives nothing.
    /// </summary>
    private IEnumerable<IDynamicTreeProxy> ProxiesOf(Collider collider)
    {
        if (bodyByCollider.TryGetValue(collider, out var pb))
        {
            if (pb.Mesh is not null)
            {
                yield return pb.Mesh;
            }

            foreach (var s in pb.Body.Shapes)
            {
                if (shapeOwners.TryGetValue(s, out var c) && c == collider)
                {
                    yield return s;
                }
            }
        }
    }

    /// <summary>
    /// Returning false makes the cast pass over the entry. Shapes without a collider, shapes of the
    /// ignored body, layers outside the mask and excluded shapes are all refused here, before they
    /// can hide something behind them.
    /// </summary>
    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (ColliderOf(proxy) is not { } collider)
        {
            return false;
        }

        if (queryIgnore is not null && proxy is RigidBodyShape shape && shape.RigidBody == queryIgnore.Body)
        {
            return false;
        }

        return LayerMask.Contains(queryMask, collider.GameObject.Layer) && !excluded.Contains(proxy);
    }

    // A ray that starts inside a shape reports a zero normal at distance 0: such shapes are passed through.
    private bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    /// <summary>
    /// Sweeps follow the same rules as rays, so a change to RayPreFilter affects both.
    /// </summary>
    private bool SweepPreFilter(IDynamicTreeProxy proxy) => RayPreFilter(proxy);
}
