/*
 * Turns the physics library's contacts into collision callbacks on game objects. OnBeginCollide
 * stores the velocity and points of a new contact in impacts, and ReportContacts later compares
 * the bodies' present contacts with touching, the pairs known from the previous report, to choose
 * between enter, stay and exit. Each reported pair is sent twice, once from each body's side,
 * through SendCollision and SendTo. ReportContacts ends by swapping the two pair tables and
 * emptying impacts, so it has to run once after each step and before the next contacts begin.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Physics;

/// <summary>Collision enter, stay and exit, reported after each physics step to behaviours on both objects.</summary>
public sealed partial class PhysicsSystem
{
    private readonly Action<Arbiter> beginCollide;
    /// <summary>
    /// Filled by OnBeginCollide and emptied at the end of ReportContacts, so an entry lives for one
    /// report only.
    /// </summary>
    private readonly Dictionary<long, Impact> impacts = new(PackedKeyComparer.Instance);
    /// <summary>
    /// Pairs from the last report. A key missing here makes a contact new, and a key found only
    /// here makes it an exit.
    /// </summary>
    private Dictionary<long, Pair> touching = new(PackedKeyComparer.Instance);
    /// <summary>
    /// Built during a report and then swapped with touching, so the two tables are reused rather
    /// than allocated anew.
    /// </summary>
    private Dictionary<long, Pair> touchingNext = new(PackedKeyComparer.Instance);
    private readonly List<ContactPoint> contactScratch = new();

    /// <summary>
    /// The smaller id goes in the high half, so the key is the same whichever body comes first: ids
    /// 3 and 7, in either order, give (3 &lt;&lt; 32) | 7 = 12884901895. The uint cast stops a
    /// negative low id from spreading its sign bits over the high half.
    /// </summary>
    private static long PairKey(PhysicsBody a, PhysicsBody b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Keeps the closing velocity of a new contact, taken before the solver removes it.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (BodyOf(arbiter.Body1) is not { } a || BodyOf(arbiter.Body2) is not { } b)
        {
            return;
        }

        var key = PairKey(a, b);
        // The first contact of a body pair in a step wins, and pairs already touching are left out
        // because they will be reported as stay, which needs no closing velocity.
        if (impacts.ContainsKey(key) || touching.ContainsKey(key))
        {
            return;
        }

        ref var cd = ref arbiter.Handle.Data;
        var points = new List<ContactPoint>(4);
        // Used only if no contact slot is filled; otherwise the velocity at the first contact
        // point replaces it.
        var v = (Vector3)arbiter.Body1.Velocity - (Vector3)arbiter.Body2.Velocity;
        for (var i = 0; i < 4; i++)
        {
            // Each of the four low bits marks one filled slot: a mask of 0b0101 reads Contact0 and
            // Contact2 and skips the others.
            if ((cd.UsageMask & (1 << i)) == 0)
            {
                continue;
            }

            var c = i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            if (points.Count == 0)
            {
                v = PointVelocity(arbiter.Body1, c.RelativePosition1) - PointVelocity(arbiter.Body2, c.RelativePosition2);
            }

            // The colliders are left unset here; ReportContacts fills them in for each side if it
            // has to report from these stored points.
            points.Add(new ContactPoint((Vector3)arbiter.Body1.Position + (Vector3)c.RelativePosition1, -(Vector3)c.Normal, 0f));
        }

        // Kept from body 1's side; a contact that is already gone by the end of the step is still reported from this.
        var (ca, cb) = CollidersOf(ref cd, a, b);
        impacts[key] = new Impact(new Pair(a, b, ca, cb), v, points.ToArray());
    }

    /// <summary>
    /// Adds the part of the velocity that comes from spin. A body turning at 2 rad/s about Y, with
    /// no linear velocity, moves at (0, 0, -2) at an offset of (1, 0, 0).
    /// </summary>
    private static Vector3 PointVelocity(RigidBody b, Vector3 r) => (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, r);

    private void ReportContacts()
    {
        // After the swap this table still holds the pairs of an older report, which would hide
        // real exits if they stayed.
        touchingNext.Clear();
        foreach (var pb in bodies)
        {
            // A contact between a moving and a static body is still found, through the moving
            // body's own contacts.
            if (pb.IsStatic)
            {
                continue;
            }

            foreach (var arbiter in pb.Body.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                // An arbiter can exist without any contact point, and then the bodies do not count
                // as touching.
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
                {
                    continue;
                }

                if (BodyOf(arbiter.Body1) is not { } a || BodyOf(arbiter.Body2) is not { } b)
                {
                    continue;
                }

                var key = PairKey(a, b);
                // Two moving bodies both list their shared arbiter, and bodies with several shapes
                // can share more than one. The first arbiter met speaks for the pair, so the pair
                // is reported once per step.
                if (touchingNext.ContainsKey(key))
                {
                    continue;
                }

                var (ca, cb) = CollidersOf(ref cd, a, b);
                var pair = new Pair(a, b, ca, cb);
                touchingNext[key] = pair;
                (a.EverPaired, b.EverPaired) = (true, true);
                var isNew = !touching.ContainsKey(key);
                Vector3? closing = null;
                if (isNew && impacts.TryGetValue(key, out var impact))
                {
                    // The stored velocity is that of the impact's A relative to its B. If the
                    // arbiter now names the bodies the other way round, (0, -5, 0) has to become
                    // (0, 5, 0).
                    closing = impact.Pair.A == a ? impact.Velocity : -impact.Velocity;
                }

                Deliver(arbiter, pair, closing, isNew);
            }
        }

        // Contacts that began and parted within the step (a bounce) still enter, and exit on the next step.
        foreach (var (key, impact) in impacts)
        {
            if (!touchingNext.ContainsKey(key) && impact.Points.Length > 0)
            {
                // Recording the pair as touching is what lets the next report send its exit, or a
                // stay if the bodies have met again by then.
                touchingNext[key] = impact.Pair;
                (impact.Pair.A.EverPaired, impact.Pair.B.EverPaired) = (true, true);
                var p = impact.Pair;
                var forA = Array.ConvertAll(impact.Points, c => c with { ThisCollider = p.ColliderA, OtherCollider = p.ColliderB });
                var forB = Array.ConvertAll(impact.Points, c => c with { Normal = -c.Normal, ThisCollider = p.ColliderB, OtherCollider = p.ColliderA });
                SendCollision(p, forA, impact.Velocity, CollisionPhase.Enter);
                SendCollision(p.Flipped, forB, -impact.Velocity, CollisionPhase.Enter);
            }
        }

        foreach (var (key, pair) in touching)
        {
            if (!touchingNext.ContainsKey(key))
            {
                // No contact is left to measure at, so an exit carries an empty point list and the
                // difference of the bodies' linear velocities, without spin.
                var va = (Vector3)pair.A.Body.Velocity - (Vector3)pair.B.Body.Velocity;
                SendCollision(pair, [], va, CollisionPhase.Exit);
                SendCollision(pair.Flipped, [], -va, CollisionPhase.Exit);
            }
        }

        (touching, touchingNext) = (touchingNext, touching);
        // Left in place, these entries would be taken for bounces in the next report and would
        // block fresh impacts of the same pairs.
        impacts.Clear();
    }

    /// <summary>
    /// Enter is always passed on. Stay is passed on only if a behaviour on either side listens,
    /// which spares resting contacts the building of point arrays.
    /// </summary>
    private void Deliver(Arbiter arbiter, Pair pair, Vector3? closing, bool isNew)
    {
        if (isNew || ListensToStay(pair.A, pair.ColliderA) || ListensToStay(pair.B, pair.ColliderB))
        {
            // In a method of its own: the points' conversion captures the pair, and a captured parameter's closure
            // is made on entry, even for the contacts nobody listens to.
            SendContacts(arbiter, pair, closing, isNew);
        }
    }

    private void SendContacts(Arbiter arbiter, Pair pair, Vector3? closing, bool isNew)
    {
        ref var cd = ref arbiter.Handle.Data;
        var b1 = arbiter.Body1;
        contactScratch.Clear();
        var relative = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & (1 << i)) == 0)
            {
                continue;
            }

            var c = i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            var point = (Vector3)b1.Position + (Vector3)c.RelativePosition1;
            // The library's normal pushes body 2; for body 1 the normal pointing away from the other is its opposite.
            contactScratch.Add(new ContactPoint(point, -(Vector3)c.Normal, 0f, pair.ColliderA, pair.ColliderB));
            if (contactScratch.Count == 1)
            {
                relative = PointVelocity(arbiter.Body1, c.RelativePosition1) - PointVelocity(arbiter.Body2, c.RelativePosition2);
            }
        }

        // A new contact uses the velocity kept from before the solver ran; a stay, or an enter
        // with no stored impact, uses the velocity measured now at the first point.
        var relA = closing ?? relative;
        // Copied out because the scratch list is cleared and refilled for the next contact, while
        // receivers may keep their array.
        var pointsFor1 = contactScratch.ToArray();
        var pointsFor2 = Array.ConvertAll(pointsFor1, p => p with { Normal = -p.Normal, ThisCollider = pair.ColliderB, OtherCollider = pair.ColliderA });
        var phase = isNew ? CollisionPhase.Enter : CollisionPhase.Stay;
        SendCollision(pair, pointsFor1, relA, phase);
        SendCollision(pair.Flipped, pointsFor2, -relA, phase);
    }

    /// <summary>The colliders of the two shapes an arbiter joins (body 1's first), or each body's first collider.</summary>
    private (Collider? A, Collider? B) CollidersOf(ref ContactData cd, PhysicsBody a, PhysicsBody b)
    {
        colliderByShapeId.TryGetValue(cd.Key.Key1, out var c1);
        colliderByShapeId.TryGetValue(cd.Key.Key2, out var c2);
        // The shape keys may come in the opposite order to the bodies, so the two colliders are
        // exchanged when each belongs to the other body.
        if (c1 is not null && c2 is not null && Owns(b, c1) && Owns(a, c2))
        {
            (c1, c2) = (c2, c1);
        }

        return (c1 is not null && Owns(a, c1) ? c1 : a.PrimaryCollider, c2 is not null && Owns(b, c2) ? c2 : b.PrimaryCollider);
    }

    private static bool Owns(PhysicsBody body, Collider c) => body.StaticCollider == c || body.Colliders.Contains(c);

    private void SendCollision(Pair pair, ContactPoint[] points, Vector3 relativeVelocity, CollisionPhase phase)
    {
        var self = pair.A;
        var otherCollider = pair.ColliderB;
        var selfCollider = pair.ColliderA;
        // Without a collider on both sides nobody on this side is told, though the pair still
        // counts as touching.
        if (otherCollider is null || selfCollider is null)
        {
            return;
        }

        // Built from the receiver's side: pair.A is told, and the collider and rigid body given as
        // the other are those of pair.B. One instance is shared by all the behaviours called.
        var collision = new Collision(otherCollider, points, relativeVelocity) { Rigidbody = pair.B.Owner, ThisCollider = selfCollider };
        SendTo(self, selfCollider, b =>
        {
            switch (phase)
            {
                case CollisionPhase.Enter:
                    b.RunOnCollisionEnter(collision);
                    break;
                case CollisionPhase.Stay:
                    b.RunOnCollisionStay(collision);
                    break;
                default:
                    b.RunOnCollisionExit(collision);
                    break;
            }
        });
    }

    /// <summary>Whether a behaviour that would be told of a staying contact (see <see cref="SendTo"/>) wants to hear of it.</summary>
    private static bool ListensToStay(PhysicsBody body, Collider? collider)
    {
        if (collider is null)
        {
            return false;
        }

        // Has to check the same objects that SendTo calls, or a listener there would miss its
        // stays.
        return ListensToStay(collider.GameObject) || (body.GameObject != collider.GameObject && ListensToStay(body.GameObject));
    }

    private static bool ListensToStay(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return false;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b && b.ListensToCollisionStay)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Calls behaviours on the collider's object and, when it differs, on the rigid body's object.</summary>
    private static void SendTo(PhysicsBody body, Collider collider, Action<Behaviour> call)
    {
        var context = EngineContext.Current;
        SendToObject(context, collider.GameObject, call);
        if (body.GameObject != collider.GameObject)
        {
            SendToObject(context, body.GameObject, call);
        }
    }

    private static void SendToObject(EngineContext context, GameObject go, Action<Behaviour> call)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        // Iterates over a copy, so a callback may add or remove components. The active check comes
        // just before each call, so a behaviour disabled by an earlier callback is skipped.
        foreach (var c in go.Components.ToArray())
        {
            if (c is Behaviour { IsActiveAndEnabled: true } b)
            {
                context.Guard(b, call);
            }
        }
    }

    /// <summary>
    /// Drops a body's touching pairs and the trigger volumes it is inside, without sending exits.
    /// EverPaired spares bodies that never met anything the search through both collections.
    /// </summary>
    private void ForgetPairs(PhysicsBody pb)
    {
        if (!pb.EverPaired)
        {
            return;
        }

        foreach (var key in touching.Where(p => p.Value.A == pb || p.Value.B == pb).Select(p => p.Key).ToArray())
        {
            touching.Remove(key);
        }

        ForgetInside(null, pb);
    }

    /// <summary>Two touching bodies and the colliders that touch, seen from A.</summary>
    private readonly record struct Pair(PhysicsBody A, PhysicsBody B, Collider? ColliderA, Collider? ColliderB)
    {
        /// <summary>
        /// The same contact seen from B; callers must also negate the normals and the velocity.
        /// </summary>
        public Pair Flipped => new(B, A, ColliderB, ColliderA);
    }

    /// <summary>
    /// Velocity is that of Pair.A relative to Pair.B, and the points' normals are from A's side
    /// too.
    /// </summary>
    private sealed record Impact(Pair Pair, Vector3 Velocity, ContactPoint[] Points);

    private enum CollisionPhase
    {
        Enter,
        Stay,
        Exit,
    }
}
