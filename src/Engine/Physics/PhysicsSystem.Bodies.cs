/*
 * Keeps the physics world's bodies in step with the game's colliders and rigid bodies. A change
 * queues its owner through MarkDirty, and Rebuild later removes that owner's body and makes a new
 * one if it still needs one: a compound for a rigid body, a single shape or a mesh for a lone
 * collider. The dictionaries lead from owners, colliders and shapes back to bodies and colliders,
 * so creation and RemoveBody must fill and clear them alike. The layer matrix is also kept here,
 * and ignoring a pair drops the contacts it already has.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Roamer.Engine.Physics;

/// <summary>Creating and removing bodies as colliders and rigid bodies come and go.</summary>
public sealed partial class PhysicsSystem
{
    private readonly List<PhysicsBody> bodies = new();
    /// <summary>
    /// Keyed by the Rigidbody, or by the Collider itself when it is static.
    /// </summary>
    private readonly Dictionary<object, PhysicsBody> bodyByOwner = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Collider, PhysicsBody> bodyByCollider = new();
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> colliderByShapeId = new();
    /// <summary>
    /// Queue in order of first marking; dirtySet keeps an owner from entering twice.
    /// </summary>
    private readonly List<object> dirty = new();
    private readonly HashSet<object> dirtySet = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Bit b of entry a is set when layers a and b ignore each other; the setter keeps both halves
    /// equal.
    /// </summary>
    private readonly uint[] ignoredLayers = new uint[32];
    /// <summary>
    /// Shared by the builders, so each clears it first and uses the result before the next fill.
    /// </summary>
    private readonly List<RigidBodyShape> shapeScratch = new();
    private int nextBodyId = 1;

    internal void ColliderChanged(Collider collider)
    {
        if (bodyByCollider.TryGetValue(collider, out var old))
        {
            // The collider may have left this body for another, so the old owner is queued as well
            // as the new one.
            MarkDirty(old.Owner ?? (object)collider);
        }

        var rb = collider.IsDestroyed ? null : collider.AttachedRigidbody;
        MarkDirty(rb ?? (object)collider);
        UpdateTriggerMembership(collider);
    }

    internal void RigidbodyChanged(Rigidbody rb)
    {
        MarkDirty(rb);
        if (!rb.IsDestroyed)
        {
            // Colliders are queued too, since they may have to turn static when the body goes, or
            // join it when it comes.
            foreach (var c in rb.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                MarkDirty(c);
            }
        }
    }

    private void MarkDirty(object owner)
    {
        if (dirtySet.Add(owner))
        {
            dirty.Add(owner);
        }
    }

    private void Rebuild(object owner)
    {
        if (owner is Rigidbody rb)
        {
            RebuildRigidbody(rb);
            return;
        }

        var collider = (Collider)owner;
        if (bodyByOwner.TryGetValue(collider, out var existing))
        {
            RemoveBody(existing);
        }

        // Checked after the removal above, so switching a collider off or making it a trigger just
        // takes its body away.
        if (!collider.IsActiveAndEnabled || collider.IsTrigger)
        {
            return;
        }

        var attached = collider.AttachedRigidbody;
        if (attached is not null)
        {
            // Already a member means the compound holds it; otherwise the rigid body is queued to
            // take it in.
            if (!bodyByCollider.TryGetValue(collider, out var member) || member.Owner != attached)
            {
                MarkDirty(attached);
            }

            return;
        }

        CreateStatic(collider);
    }

    private void RebuildRigidbody(Rigidbody rb)
    {
        if (bodyByOwner.TryGetValue(rb, out var existing))
        {
            // Must come before RemoveBody, which clears rb.Body; the stored velocities are put
            // back on the new body below.
            rb.StoreState();
            RemoveBody(existing);
        }

        if (!rb.IsLive || rb.IsDestroyed)
        {
            return;
        }

        var colliders = new List<Collider>();
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            // The nearest Rigidbody up the hierarchy must be this one, so colliders of a nested
            // body stay out.
            if (c.IsActiveAndEnabled && !c.IsTrigger && c.GameObject.GetComponentInParent<Rigidbody>() == rb)
            {
                colliders.Add(c);
                // A collider that stood alone loses its static body now. Later, RemoveBody would
                // also wipe the bodyByCollider entry written for the compound.
                if (bodyByOwner.TryGetValue(c, out var staticBody))
                {
                    RemoveBody(staticBody);
                }
            }
        }

        var t = rb.Transform;
        var rot = t.Rotation;
        var inv = Quaternion.Inverse(rot);
        var rootScale = t.LossyScale;

        // Shapes are first placed about the object's origin to find the centre of mass, then about the centre.
        var placements = new List<(Collider C, Vector3 Pos, Quaternion Rot, Vector3 Scale)>();
        foreach (var c in colliders)
        {
            var ct = c.Transform;
            // World offset turned into the root's axes; it already contains the root's scale.
            var pos = Vector3.Transform(ct.Position - t.Position, inv);
            placements.Add((c, pos, inv * ct.Rotation, ct.LossyScale));
        }

        Vector3 com;
        if (rb.ExplicitCenterOfMass is { } explicitCom)
        {
            // Scaled to match the placements, which are in world units.
            com = explicitCom * rootScale;
        }
        else
        {
            var sum = Vector3.Zero;
            var total = 0f;
            foreach (var p in placements)
            {
                shapeScratch.Clear();
                p.C.BuildShapes(shapeScratch, p.Pos, p.Rot, p.Scale);
                foreach (var s in shapeScratch)
                {
                    s.CalculateMassInertia(out _, out var shapeCom, out var m);
                    // Mass-weighted mean: masses 1 and 3 at x = 0 and 4 give 12 / 4 = 3.
                    sum += (Vector3)shapeCom * m;
                    total += m;
                }
            }

            com = total > 0f ? sum / total : Vector3.Zero;
        }

        var body = World.CreateRigidBody();
        // The centre is stored unscaled because Teleport and WriteBack multiply it by the scale
        // again: 3 at scale 2 is kept as 1.5.
        var pb = new PhysicsBody(nextBodyId++, body, t, rb, null)
        {
            CenterOfMass = rootScale == Vector3.Zero ? Vector3.Zero : com / rootScale,
        };
        body.Tag = pb;
        var sweep = 0f;
        var friction = 0f;
        var bounce = 0f;
        var shapes = new List<RigidBodyShape>();
        foreach (var p in placements)
        {
            shapeScratch.Clear();
            // Built a second time, shifted by the centre of mass, because the library body's
            // position is that centre.
            p.C.BuildShapes(shapeScratch, p.Pos - com, p.Rot, p.Scale);
            foreach (var s in shapeScratch)
            {
                shapeOwners[s] = p.C;
                colliderByShapeId[s.ShapeId] = p.C;
                shapes.Add(s);
            }

            // Order matters: the first collider added becomes PrimaryCollider, whose layer stands
            // for the whole body.
            pb.Colliders.Add(p.C);
            bodyByCollider[p.C] = pb;
            sweep = MathF.Max(sweep, p.C.SweepRadius);
            friction = MathF.Max(friction, p.C.Friction);
            bounce = MathF.Max(bounce, p.C.Bounciness);
        }

        if (shapes.Count > 0)
        {
            // Preserve leaves mass alone while shapes go in; ApplyMass sets it once afterwards and
            // needs them present.
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        }

        pb.SweepRadius = sweep;
        body.Friction = pb.Colliders.Count > 0 ? friction : 0.6f;
        body.Restitution = bounce;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        pb.ApplyMass();
        pb.ApplyDamping();
        pb.ApplyConstraints();
        pb.ApplySleep();
        pb.Teleport();
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }

        body.BeginCollide += beginCollide;
        rb.Body = pb;
        bodyByOwner[rb] = pb;
        AddToList(pb);
    }

    private void CreateStatic(Collider collider)
    {
        if (collider is MeshCollider meshCollider)
        {
            CreateStaticMesh(meshCollider);
            return;
        }

        shapeScratch.Clear();
        // Only scale and Center go into the shape; position and rotation come from the body
        // through Teleport.
        collider.BuildShapes(shapeScratch, Vector3.Zero, Quaternion.Identity, collider.Transform.LossyScale);
        if (shapeScratch.Count == 0)
        {
            return;
        }

        var body = World.CreateRigidBody();
        var pb = new PhysicsBody(nextBodyId++, body, collider.Transform, null, collider);
        body.Tag = pb;
        foreach (var s in shapeScratch)
        {
            shapeOwners[s] = collider;
            colliderByShapeId[s.ShapeId] = collider;
        }

        // Placed and made static before its shapes go in: moving a body re-files every shape it holds in the
        // broad phase, and a static shape added as moving would be tracked as such until the body falls asleep.
        body.MotionType = MotionType.Static;
        pb.Teleport();
        // One at a time: the library takes a sequence, and walking a list through it boxes its enumerator.
        foreach (var s in shapeScratch)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
        }

        foreach (var s in shapeScratch)
        {
            World.DynamicTree.DeactivateProxy(s);
        }

        body.Friction = collider.Friction;
        body.Restitution = collider.Bounciness;
        bodyByOwner[collider] = pb;
        bodyByCollider[collider] = pb;
        AddToList(pb);
    }

    private void CreateStaticMesh(MeshCollider collider)
    {
        // The body comes first because the mesh keeps a reference to it; with no triangles it is
        // removed again.
        var body = World.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var mesh = collider.BuildMesh(body);
        if (mesh is null)
        {
            World.Remove(body);
            return;
        }

        // The triangles are placed in the world as they are; the body stays at the origin and only stands for the
        // mesh in contacts.
        var pb = new PhysicsBody(nextBodyId++, body, collider.Transform, null, collider)
        {
            Mesh = mesh,
            SyncedVersion = collider.Transform.Version,
        };
        body.Tag = pb;
        body.Friction = collider.Friction;
        body.Restitution = collider.Bounciness;
        World.DynamicTree.AddProxy(mesh, active: false);
        bodyByOwner[collider] = pb;
        bodyByCollider[collider] = pb;
        AddToList(pb);
    }

    private void AddToList(PhysicsBody pb)
    {
        pb.ListIndex = bodies.Count;
        bodies.Add(pb);
    }

    /// <summary>Swap-removal: a zone unloading takes thousands of static bodies away in one frame.</summary>
    private void RemoveFromList(PhysicsBody pb)
    {
        // The index is checked against the list, so a body that is not filed is left alone.
        var at = pb.ListIndex;
        if (at < 0 || at >= bodies.Count || bodies[at] != pb)
        {
            return;
        }

        // Removing B from A, B, C, D moves D into slot 1 and drops the last slot. The index is
        // reset to -1 last, since the removed body may itself be the last one.
        var last = bodies[^1];
        bodies[at] = last;
        last.ListIndex = at;
        bodies.RemoveAt(bodies.Count - 1);
        pb.ListIndex = -1;
    }

    private void RemoveBody(PhysicsBody pb)
    {
        if (pb.Mesh is not null)
        {
            World.DynamicTree.RemoveProxy(pb.Mesh);
        }

        // The shapes are read off the body here, so World.Remove has to wait until the end.
        foreach (var s in pb.Body.Shapes)
        {
            shapeOwners.Remove(s);
            colliderByShapeId.Remove(s.ShapeId);
        }

        foreach (var c in pb.Colliders)
        {
            // The entry is dropped only while it still points at this body; another may have
            // claimed the collider since.
            if (bodyByCollider.TryGetValue(c, out var b) && b == pb)
            {
                bodyByCollider.Remove(c);
            }
        }

        if (pb.StaticCollider is not null)
        {
            bodyByCollider.Remove(pb.StaticCollider);
        }

        if (pb.Owner is not null)
        {
            pb.Body.BeginCollide -= beginCollide;
            if (pb.Owner.Body == pb)
            {
                pb.Owner.Body = null;
            }
        }

        bodyByOwner.Remove(pb.Owner ?? (object)pb.StaticCollider!);
        RemoveFromList(pb);
        ForgetPairs(pb);
        World.Remove(pb.Body);
    }

    /// <summary>
    /// Layers wrap to 0-31 here, while the setter throws outside that range.
    /// </summary>
    internal bool IsLayerPairIgnored(int a, int b) => (ignoredLayers[a & 31] & (1u << (b & 31))) != 0;

    internal void SetLayerPairIgnored(int a, int b, bool ignore)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(a);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(a, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(b);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(b, 31);
        if (ignore)
        {
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
            DropContactsBetween(a, b);
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
        }
    }

    /// <summary>Contacts already made between two layers that now ignore each other are dropped at once.</summary>
    private void DropContactsBetween(int layerA, int layerB)
    {
        // Collected first, because removing a contact would change the set being walked.
        var doomed = new List<Arbiter>();
        foreach (var pb in bodies)
        {
            foreach (var arbiter in pb.Body.Contacts)
            {
                if (BodyOf(arbiter.Body1)?.PrimaryCollider is { } c1 && BodyOf(arbiter.Body2)?.PrimaryCollider is { } c2)
                {
                    var l1 = c1.GameObject.Layer;
                    var l2 = c2.GameObject.Layer;
                    if ((l1 == layerA && l2 == layerB) || (l1 == layerB && l2 == layerA))
                    {
                        doomed.Add(arbiter);
                    }
                }
            }
        }

        // A contact between two listed bodies is found once from each side.
        foreach (var arbiter in doomed.Distinct())
        {
            // Both bodies are woken, so one sleeping on the other starts to move once its support
            // is gone.
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
            World.Remove(arbiter);
        }
    }

    /// <summary>
    /// Null for no body, or for one whose Tag holds no PhysicsBody.
    /// </summary>
    internal static PhysicsBody? BodyOf(RigidBody? body) => body?.Tag as PhysicsBody;

}
