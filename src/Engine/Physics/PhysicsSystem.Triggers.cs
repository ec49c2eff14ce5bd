using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Physics;

/// <summary>
/// Trigger volumes, kept outside the physics world. After each step every moving body is swept from where it was at
/// the start of the step to where it is now, as a sphere of its smallest half-size, through every trigger: a body
/// that crosses a volume within one step still gets its enter and its exit, each once.
/// </summary>
public sealed partial class PhysicsSystem
{
    private readonly List<Collider> triggers = new();
    private readonly HashSet<(Collider Trigger, PhysicsBody Body)> inside = new();
    private readonly List<(Collider Trigger, PhysicsBody Body, bool Enter)> triggerEvents = new();

    public int TriggerCount => triggers.Count;

    private void UpdateTriggerMembership(Collider collider)
    {
        var wanted = collider.IsTrigger && collider.IsActiveAndEnabled && !collider.IsDestroyed;
        var index = triggers.IndexOf(collider);
        if (wanted && index < 0)
        {
            triggers.Add(collider);
        }
        else if (!wanted && index >= 0)
        {
            triggers.RemoveAt(index);
            inside.RemoveWhere(p => p.Trigger == collider);
        }
    }

    private void UpdateTriggers()
    {
        if (triggers.Count == 0)
        {
            return;
        }

        triggerEvents.Clear();
        foreach (var trigger in triggers)
        {
            var center = trigger.WorldCenter;
            var reach = trigger.BoundingRadius;
            var own = trigger.AttachedRigidbody;
            foreach (var pb in bodies)
            {
                if (pb.IsStatic || pb.Colliders.Count == 0 || pb.Owner == own)
                {
                    continue;
                }

                var start = pb.StepStart;
                var end = (Vector3)pb.Body.Position;
                var r = pb.SweepRadius;
                var was = inside.Contains((trigger, pb));
                if (!was && DistanceToSegment(center, start, end) > reach + r)
                {
                    continue;
                }

                var endInside = trigger.SignedDistance(end) <= r;
                var crossed = endInside || SweepTouches(trigger, start, end, r);
                if (!was && crossed)
                {
                    triggerEvents.Add((trigger, pb, true));
                }

                if ((was || crossed) && !endInside)
                {
                    triggerEvents.Add((trigger, pb, false));
                }

                if (endInside)
                {
                    inside.Add((trigger, pb));
                }
                else
                {
                    inside.Remove((trigger, pb));
                }
            }
        }

        foreach (var (trigger, pb, enter) in triggerEvents)
        {
            var other = pb.PrimaryCollider!;
            var triggerBody = trigger.AttachedRigidbody?.Body;
            SendToObject(EngineContext.Current, trigger.GameObject, enter ? b => b.RunOnTriggerEnter(other) : b => b.RunOnTriggerExit(other));
            if (triggerBody is not null && triggerBody.GameObject != trigger.GameObject)
            {
                SendToObject(EngineContext.Current, triggerBody.GameObject, enter ? b => b.RunOnTriggerEnter(other) : b => b.RunOnTriggerExit(other));
            }

            SendTo(pb, other, enter ? b => b.RunOnTriggerEnter(trigger) : b => b.RunOnTriggerExit(trigger));
        }
    }

    /// <summary>Samples the path at spacing no wider than the sweep radius (at least every 0.25 m).</summary>
    private static bool SweepTouches(Collider trigger, Vector3 start, Vector3 end, float radius)
    {
        var length = Vector3.Distance(start, end);
        var spacing = MathF.Max(0.05f, MathF.Min(radius, 0.25f));
        var samples = Math.Min(256, (int)MathF.Ceiling(length / spacing));
        for (var i = 0; i <= samples; i++)
        {
            var t = samples == 0 ? 0f : (float)i / samples;
            if (trigger.SignedDistance(Vector3.Lerp(start, end, t)) <= radius)
            {
                return true;
            }
        }

        return false;
    }

    internal static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.Distance(p, a + (ab * t));
    }
}
