using System.Numerics;
using Jitter2.Dynamics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Physics;

/// <summary>Collision enter, stay and exit, reported after each physics step to behaviours on both objects.</summary>
public sealed partial class PhysicsSystem
{
    private readonly Action<Arbiter> beginCollide;
    private readonly Dictionary<long, Impact> impacts = new();
    private Dictionary<long, (PhysicsBody A, PhysicsBody B)> touching = new();
    private Dictionary<long, (PhysicsBody A, PhysicsBody B)> touchingNext = new();
    private readonly List<ContactPoint> contactScratch = new();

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
        if (impacts.ContainsKey(key) || touching.ContainsKey(key))
        {
            return;
        }

        ref var cd = ref arbiter.Handle.Data;
        var points = new List<ContactPoint>(4);
        var v = (Vector3)arbiter.Body1.Velocity - (Vector3)arbiter.Body2.Velocity;
        for (var i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & (1 << i)) == 0)
            {
                continue;
            }

            var c = i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            if (points.Count == 0)
            {
                v = PointVelocity(arbiter.Body1, c.RelativePosition1) - PointVelocity(arbiter.Body2, c.RelativePosition2);
            }

            points.Add(new ContactPoint((Vector3)arbiter.Body1.Position + (Vector3)c.RelativePosition1, -(Vector3)c.Normal, 0f));
        }

        // Kept from body 1's side; a contact that is already gone by the end of the step is still reported from this.
        impacts[key] = new Impact(a, b, v, points.ToArray());
    }

    private static Vector3 PointVelocity(RigidBody b, Vector3 r) => (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, r);

    private void ReportContacts()
    {
        touchingNext.Clear();
        foreach (var pb in bodies)
        {
            if (pb.IsStatic)
            {
                continue;
            }

            foreach (var arbiter in pb.Body.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
                {
                    continue;
                }

                if (BodyOf(arbiter.Body1) is not { } a || BodyOf(arbiter.Body2) is not { } b)
                {
                    continue;
                }

                var key = PairKey(a, b);
                if (touchingNext.ContainsKey(key))
                {
                    continue;
                }

                touchingNext[key] = (a, b);
                var isNew = !touching.ContainsKey(key);
                Vector3? closing = null;
                if (isNew && impacts.TryGetValue(key, out var impact))
                {
                    closing = impact.A == a ? impact.Velocity : -impact.Velocity;
                }

                Deliver(arbiter, a, b, closing, isNew);
            }
        }

        // Contacts that began and parted within the step (a bounce) still enter, and exit on the next step.
        foreach (var (key, impact) in impacts)
        {
            if (!touchingNext.ContainsKey(key) && impact.Points.Length > 0)
            {
                touchingNext[key] = (impact.A, impact.B);
                var flipped = Array.ConvertAll(impact.Points, p => p with { Normal = -p.Normal });
                SendCollision(impact.A, impact.B, impact.Points, impact.Velocity, CollisionPhase.Enter);
                SendCollision(impact.B, impact.A, flipped, -impact.Velocity, CollisionPhase.Enter);
            }
        }

        foreach (var (key, pair) in touching)
        {
            if (!touchingNext.ContainsKey(key))
            {
                var va = (Vector3)pair.A.Body.Velocity - (Vector3)pair.B.Body.Velocity;
                SendCollision(pair.A, pair.B, [], va, CollisionPhase.Exit);
                SendCollision(pair.B, pair.A, [], -va, CollisionPhase.Exit);
            }
        }

        (touching, touchingNext) = (touchingNext, touching);
        impacts.Clear();
    }

    private void Deliver(Arbiter arbiter, PhysicsBody a, PhysicsBody b, Vector3? closing, bool isNew)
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
            contactScratch.Add(new ContactPoint(point, -(Vector3)c.Normal, 0f));
            if (contactScratch.Count == 1)
            {
                relative = PointVelocity(arbiter.Body1, c.RelativePosition1) - PointVelocity(arbiter.Body2, c.RelativePosition2);
            }
        }

        var relA = closing ?? relative;
        var pointsFor1 = contactScratch.ToArray();
        var pointsFor2 = Array.ConvertAll(pointsFor1, p => p with { Normal = -p.Normal });
        var phase = isNew ? CollisionPhase.Enter : CollisionPhase.Stay;
        SendCollision(a, b, pointsFor1, relA, phase);
        SendCollision(b, a, pointsFor2, -relA, phase);
    }

    private void SendCollision(PhysicsBody self, PhysicsBody other, ContactPoint[] points, Vector3 relativeVelocity, CollisionPhase phase)
    {
        var otherCollider = other.PrimaryCollider;
        var selfCollider = self.PrimaryCollider;
        if (otherCollider is null || selfCollider is null)
        {
            return;
        }

        var collision = new Collision(otherCollider, points, relativeVelocity) { Rigidbody = other.Owner, ThisCollider = selfCollider };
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

        foreach (var c in go.Components.ToArray())
        {
            if (c is Behaviour { IsActiveAndEnabled: true } b)
            {
                context.Guard(b, call);
            }
        }
    }

    private void ForgetPairs(PhysicsBody pb)
    {
        foreach (var key in touching.Where(p => p.Value.A == pb || p.Value.B == pb).Select(p => p.Key).ToArray())
        {
            touching.Remove(key);
        }

        inside.RemoveWhere(p => p.Body == pb);
        insideOrder.RemoveAll(p => p.Body == pb);
    }

    private sealed record Impact(PhysicsBody A, PhysicsBody B, Vector3 Velocity, ContactPoint[] Points);

    private enum CollisionPhase
    {
        Enter,
        Stay,
        Exit,
    }
}
