using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Physics;

/// <summary>
/// Trigger volumes, kept outside the physics world. After each step every moving body is swept from where it was at
/// the start of the step to where it is now, as a sphere of its smallest half-size, through the triggers near its
/// path (found through a grid on the ground plane, a coarser one for big volumes): a body that crosses a volume within
/// one step still gets its enter and its exit, each once. A body that stayed where it was, in a step where no trigger
/// came, went or moved, keeps what it was inside without being tested again. A trigger and a body on two layers
/// that ignore each other (<see cref="Physics.IgnoreLayerCollision"/>) never pair.
/// </summary>
public sealed partial class PhysicsSystem
{
    /// <summary>Side of a grid cell, metres; triggers reaching further than <see cref="BigTrigger"/> go in the coarse
    /// grid (a ground tile's volume would fill hundreds of fine cells), and those beyond <see cref="HugeTrigger"/> are
    /// tested always.</summary>
    private const float TriggerCell = 16f;
    private const float BigTrigger = 96f;
    private const float CoarseCell = 128f;
    private const float HugeTrigger = 1024f;

    private readonly List<TriggerEntry> triggers = new();
    private readonly Dictionary<Collider, TriggerEntry> triggerByCollider = new();
    private readonly Dictionary<long, List<TriggerEntry>> triggerGrid = new();
    private readonly Dictionary<long, List<TriggerEntry>> coarseGrid = new();
    private readonly List<TriggerEntry> hugeTriggers = new();
    private readonly HashSet<long> droppedFine = new();
    private readonly HashSet<long> droppedCoarse = new();
    private readonly HashSet<(Collider Trigger, PhysicsBody Body)> inside = new();
    private readonly List<(Collider Trigger, PhysicsBody Body)> insideOrder = new();
    private readonly HashSet<(Collider Trigger, PhysicsBody Body)> seen = new();
    private readonly List<(Collider Trigger, PhysicsBody Body, bool Enter)> triggerEvents = new();
    private int triggerStamp;

    /// <summary>A trigger came, went or moved since the last step: every body is tested, resting or not.</summary>
    private bool triggersChanged;

    public int TriggerCount => triggers.Count - goneTriggers;

    /// <summary>Entries in <see cref="triggers"/> whose volume went, dropped together before the next sweep: a zone
    /// going takes hundreds at once, and taking each out of the list on its own went through the list every time.</summary>
    private int goneTriggers;

    private void UpdateTriggerMembership(Collider collider)
    {
        var wanted = collider.IsTrigger && collider.IsActiveAndEnabled && !collider.IsDestroyed;
        var known = triggerByCollider.TryGetValue(collider, out var entry);
        triggersChanged |= wanted || known;
        if (wanted && !known)
        {
            entry = new TriggerEntry(collider);
            triggerByCollider[collider] = entry;
            triggers.Add(entry);
            Place(entry);
        }
        else if (!wanted && known)
        {
            // Out of the grid's cells with the others that went, at the next sweep.
            if (entry!.Huge)
            {
                hugeTriggers.Remove(entry);
            }

            entry.Gone = true;
            goneTriggers++;
            triggerByCollider.Remove(collider);
            ForgetInside(collider, null);
        }
        else if (known)
        {
            entry!.Version = -1;
        }
    }

    /// <summary>
    /// Forgets which volumes <paramref name="rb"/> is inside, sending no exits: its next step enters afresh every
    /// volume it is in, as if it had just arrived (a car put back after what those volumes stand for changed).
    /// </summary>
    internal void ForgetTriggersOf(Rigidbody rb)
    {
        if (rb.Body is { } pb)
        {
            ForgetInside(null, pb);
            pb.Teleported = true;
        }
    }

    /// <summary>Drops the pairs of a trigger or of a body that went (the list and the set hold the same pairs).</summary>
    private void ForgetInside(Collider? trigger, PhysicsBody? body)
    {
        for (var i = insideOrder.Count - 1; i >= 0; i--)
        {
            var pair = insideOrder[i];
            if (ReferenceEquals(pair.Trigger, trigger) || ReferenceEquals(pair.Body, body))
            {
                inside.Remove(pair);
                insideOrder.RemoveAt(i);
            }
        }
    }

    /// <summary>Takes the triggers that went out of the list and out of the grid cells they were filed in, each cell
    /// gone through once however many of them it held.</summary>
    private void DropGone()
    {
        foreach (var entry in triggers)
        {
            if (!entry.Gone)
            {
                continue;
            }

            var (grid, done) = entry.Coarse ? (coarseGrid, droppedCoarse) : (triggerGrid, droppedFine);
            foreach (var key in entry.Cells)
            {
                if (done.Add(key) && grid.TryGetValue(key, out var list))
                {
                    list.RemoveAll(static e => e.Gone);
                }
            }
        }

        triggers.RemoveAll(static e => e.Gone);
        droppedFine.Clear();
        droppedCoarse.Clear();
        goneTriggers = 0;
    }

    private void Place(TriggerEntry entry)
    {
        entry.Refresh();
        if (entry.Reach > HugeTrigger)
        {
            hugeTriggers.Add(entry);
            entry.Huge = true;
            return;
        }

        entry.Coarse = entry.Reach > BigTrigger;
        var (grid, cell) = entry.Coarse ? (coarseGrid, CoarseCell) : (triggerGrid, TriggerCell);
        var (x0, z0, x1, z1) = CellRange(entry.Center - new Vector3(entry.Reach), entry.Center + new Vector3(entry.Reach), cell);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var key = CellKey(x, z);
                if (!grid.TryGetValue(key, out var list))
                {
                    grid[key] = list = new List<TriggerEntry>();
                }

                list.Add(entry);
                entry.Cells.Add(key);
            }
        }
    }

    /// <summary>
    /// Adds to <paramref name="results"/> the trigger volumes on <paramref name="layerMask"/> that reach within
    /// <paramref name="radius"/> of <paramref name="center"/>, found through the trigger grid.
    /// </summary>
    public void OverlapTriggers(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Flush();
        var stamp = ++triggerStamp;
        void Test(TriggerEntry entry)
        {
            if (entry.Stamp == stamp || entry.Gone)
            {
                return;
            }

            entry.Stamp = stamp;
            var c = entry.Collider;
            if (LayerMask.Contains(layerMask, c.GameObject.Layer) && Vector3.Distance(entry.Center, center) <= radius + entry.Reach
                && c.SignedDistance(center) <= radius)
            {
                results.Add(c);
            }
        }

        void Cells(Dictionary<long, List<TriggerEntry>> grid, float cell)
        {
            var (x0, z0, x1, z1) = CellRange(center - new Vector3(radius), center + new Vector3(radius), cell);
            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (grid.TryGetValue(CellKey(x, z), out var list))
                    {
                        foreach (var entry in list)
                        {
                            Test(entry);
                        }
                    }
                }
            }
        }

        Cells(triggerGrid, TriggerCell);
        Cells(coarseGrid, CoarseCell);
        foreach (var entry in hugeTriggers)
        {
            Test(entry);
        }
    }

    private void Unplace(TriggerEntry entry)
    {
        if (entry.Huge)
        {
            hugeTriggers.Remove(entry);
            entry.Huge = false;
        }

        var grid = entry.Coarse ? coarseGrid : triggerGrid;
        foreach (var key in entry.Cells)
        {
            grid[key].Remove(entry);
        }

        entry.Cells.Clear();
    }

    private static (int X0, int Z0, int X1, int Z1) CellRange(Vector3 min, Vector3 max, float cell) =>
        ((int)MathF.Floor(min.X / cell), (int)MathF.Floor(min.Z / cell), (int)MathF.Floor(max.X / cell), (int)MathF.Floor(max.Z / cell));

    private static long CellKey(int x, int z) => ((long)x << 32) | (uint)z;

    private void UpdateTriggers()
    {
        if (goneTriggers > 0)
        {
            DropGone();
        }

        if (triggers.Count == 0)
        {
            return;
        }

        // Triggers that moved (a trigger on a moving object, a zone volume put elsewhere) go to their new cells.
        foreach (var entry in triggers)
        {
            if (entry.Version != entry.Collider.Transform.Version)
            {
                Unplace(entry);
                Place(entry);
                triggersChanged = true;
            }
        }

        triggerEvents.Clear();
        seen.Clear();
        foreach (var pb in bodies)
        {
            if (pb.IsStatic || pb.Colliders.Count == 0)
            {
                continue;
            }

            var start = pb.StepStart;
            var end = (Vector3)pb.Body.Position;
            // Knocked-over props and parked cars lie still by the hundred: where nothing moved, nothing changed.
            pb.TriggerResting = !triggersChanged && pb.TriggersTested && !pb.Teleported && Vector3.DistanceSquared(start, end) < 1e-10f;
            pb.Teleported = false;
            if (pb.TriggerResting)
            {
                continue;
            }

            pb.TriggersTested = true;
            var r = pb.SweepRadius;
            var stamp = ++triggerStamp;
            var (x0, z0, x1, z1) = CellRange(Vector3.Min(start, end) - new Vector3(r), Vector3.Max(start, end) + new Vector3(r), TriggerCell);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 64)
            {
                // A body thrown a very long way in one step: test every trigger.
                foreach (var entry in triggers)
                {
                    TestTrigger(entry, pb, start, end, r, stamp);
                }

                continue;
            }

            TestCells(triggerGrid, x0, z0, x1, z1, pb, start, end, r, stamp);
            (x0, z0, x1, z1) = CellRange(Vector3.Min(start, end) - new Vector3(r), Vector3.Max(start, end) + new Vector3(r), CoarseCell);
            TestCells(coarseGrid, x0, z0, x1, z1, pb, start, end, r, stamp);
            foreach (var entry in hugeTriggers)
            {
                TestTrigger(entry, pb, start, end, r, stamp);
            }
        }

        triggersChanged = false;

        // Pairs inside before whose body went nowhere near the trigger this step have left it.
        for (var i = insideOrder.Count - 1; i >= 0; i--)
        {
            var pair = insideOrder[i];
            if (!pair.Body.TriggerResting && !seen.Contains(pair))
            {
                triggerEvents.Add((pair.Trigger, pair.Body, false));
                inside.Remove(pair);
                insideOrder.RemoveAt(i);
            }
        }

        foreach (var (trigger, pb, enter) in triggerEvents)
        {
            var other = pb.PrimaryCollider!;
            var triggerBody = triggerByCollider.TryGetValue(trigger, out var e) ? e.Own?.Body : null;
            SendToObject(EngineContext.Current, trigger.GameObject, enter ? b => b.RunOnTriggerEnter(other) : b => b.RunOnTriggerExit(other));
            if (triggerBody is not null && triggerBody.GameObject != trigger.GameObject)
            {
                SendToObject(EngineContext.Current, triggerBody.GameObject, enter ? b => b.RunOnTriggerEnter(other) : b => b.RunOnTriggerExit(other));
            }

            SendTo(pb, other, enter ? b => b.RunOnTriggerEnter(trigger) : b => b.RunOnTriggerExit(trigger));
        }
    }

    private void TestCells(Dictionary<long, List<TriggerEntry>> grid, int x0, int z0, int x1, int z1, PhysicsBody pb, Vector3 start, Vector3 end, float r, int stamp)
    {
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (grid.TryGetValue(CellKey(x, z), out var list))
                {
                    foreach (var entry in list)
                    {
                        TestTrigger(entry, pb, start, end, r, stamp);
                    }
                }
            }
        }
    }

    private void TestTrigger(TriggerEntry entry, PhysicsBody pb, Vector3 start, Vector3 end, float r, int stamp)
    {
        if (entry.Stamp == stamp || entry.Own == pb.Owner)
        {
            return;
        }

        entry.Stamp = stamp;
        var trigger = entry.Collider;
        var key = (trigger, pb);
        var was = inside.Contains(key);
        // Layers that pass through each other do not meet in triggers either; a pair inside goes out as unseen.
        if (pb.PrimaryCollider is { } other && IsLayerPairIgnored(trigger.GameObject.Layer, other.GameObject.Layer))
        {
            return;
        }

        if (!was && DistanceToSegment(entry.Center, start, end) > entry.Reach + r)
        {
            return;
        }

        seen.Add(key);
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

        if (endInside && !was)
        {
            pb.EverPaired = true;
            inside.Add(key);
            insideOrder.Add(key);
        }
        else if (!endInside && was)
        {
            inside.Remove(key);
            insideOrder.Remove(key);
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

    /// <summary>A trigger volume with its place cached until its object moves.</summary>
    private sealed class TriggerEntry(Collider collider)
    {
        public Collider Collider { get; } = collider;

        public Vector3 Center { get; private set; }

        public float Reach { get; private set; }

        public Rigidbody? Own { get; private set; }

        public int Version { get; set; } = -1;

        public int Stamp { get; set; }

        public bool Huge { get; set; }

        /// <summary>Filed in the coarse grid.</summary>
        public bool Coarse { get; set; }

        /// <summary>Its volume went; the entry leaves the list and the grid at the next sweep.</summary>
        public bool Gone { get; set; }

        public List<long> Cells { get; } = new();

        public void Refresh()
        {
            Center = Collider.WorldCenter;
            Reach = Collider.BoundingRadius;
            Own = Collider.AttachedRigidbody;
            Version = Collider.Transform.Version;
        }
    }
}
