using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Traffic;

/// <summary>
/// A lane car's path: the lane points ahead of it (extended lane by lane, turning at random or along a route), where
/// the car is on them, and which of them it holds. A car reserves points ahead before it drives over them and
/// releases them once its tail has passed.
/// </summary>
public sealed class TrafficNavigation : Behaviour
{
    /// <summary>How far ahead the path is kept planned, metres.</summary>
    public const float PlanAhead = 90f;

    private readonly List<TrafficPathPoint> points = new();
    private readonly Queue<int> route = new();
    private int reservedCount;
    private Random random = new(1);

    public TrafficNetwork? Network { get; private set; }

    /// <summary>Id this car reserves points under (never 0).</summary>
    public int CarId { get; private set; }

    /// <summary>Lane points from just behind the car to the end of the plan.</summary>
    public IReadOnlyList<TrafficPathPoint> Points => points;

    /// <summary>Index in <see cref="Points"/> of the point the car drives towards.</summary>
    public int CurrentIndex { get; private set; }

    /// <summary>Distance of the car along the path, on the same scale as <see cref="TrafficPathPoint.Along"/>.</summary>
    public float Along { get; private set; }

    /// <summary>Set while the car is driven by its physical locomotion.</summary>
    public bool IsPhysical { get; set; }

    /// <summary>Go straight on wherever the junction allows it (long vehicles, whose front swings wide in a turn).</summary>
    public bool PreferStraight { get; set; }

    /// <summary>The path stops at a dead end: there is nothing further to plan.</summary>
    public bool ReachedDeadEnd { get; private set; }

    /// <summary>The junction this car has been let into, or -1.</summary>
    public int CommittedJunction { get; internal set; } = -1;

    /// <summary>Number of points at the head of <see cref="Points"/> this car holds.</summary>
    public int ReservedCount => reservedCount;

    public TrafficPathPoint? Current => CurrentIndex < points.Count ? points[CurrentIndex] : null;

    public TrafficLane CurrentLane => Network!.Lanes[points[Math.Min(CurrentIndex, points.Count - 1)].Lane];

    /// <summary>
    /// Puts the car on <paramref name="lane"/> at point <paramref name="index"/> and holds the points under its body,
    /// from <paramref name="behind"/> metres back to <paramref name="halfLength"/> ahead; false when any is taken.
    /// </summary>
    public bool Place(TrafficNetwork network, int carId, int lane, int index, int seed, float halfLength = 2.5f, float behind = 2.5f)
    {
        ArgumentNullException.ThrowIfNull(network);
        if (carId == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(carId), "Car id 0 marks a free point.");
        }

        UnreserveAll(true);
        Network = network;
        CarId = carId;
        random = new Random(seed);
        points.Clear();
        route.Clear();
        ReachedDeadEnd = false;
        CommittedJunction = -1;
        var l = network.Lanes[lane];
        index = Math.Clamp(index, 0, l.Points.Length - 2);
        // Start at least one point back so the car sits between two path points, and far enough back for its tail.
        var start = Math.Max(0, index - 1);
        while (start > 0 && l.DistanceAt(index) - l.DistanceAt(start) < behind)
        {
            start--;
        }

        for (var i = start; i < l.Points.Length; i++)
        {
            points.Add(new TrafficPathPoint(lane, i, l.Points[i], l.DistanceAt(i) - l.DistanceAt(start)));
        }

        Along = l.DistanceAt(index) - l.DistanceAt(start);
        CurrentIndex = index - start + 1;
        Plan();
        // Hold the points under the car's body.
        while (reservedCount < points.Count && points[reservedCount].Along <= Along + halfLength + 1f)
        {
            if (!TryReserve(reservedCount))
            {
                UnreserveAll(true);
                return false;
            }
        }

        return true;
    }

    /// <summary>Lanes to take, in order, at the next junctions; after it the car turns at random again.</summary>
    public void SetRoute(IEnumerable<int> lanes)
    {
        route.Clear();
        foreach (var l in lanes)
        {
            route.Enqueue(l);
        }

        // Forget the plan past the current lane, unless the car is already committed to the crossing ahead.
        if (CommittedJunction >= 0 || points.Count == 0)
        {
            return;
        }

        var k = Math.Max(1, CurrentIndex);
        var lane = points[k].Lane;
        while (k < points.Count && points[k].Lane == lane)
        {
            k++;
        }

        if (k >= points.Count)
        {
            return;
        }

        ReleaseFrom(Math.Max(k, Math.Min(reservedCount, k)));
        if (reservedCount > k)
        {
            return;
        }

        points.RemoveRange(k, points.Count - k);
        ReachedDeadEnd = false;
        Plan();
    }

    /// <summary>Moves the car's place on the path to the point nearest <paramref name="position"/> (forward only).</summary>
    public void Track(Vector3 position)
    {
        while (CurrentIndex < points.Count)
        {
            var a = points[CurrentIndex - 1];
            var b = points[CurrentIndex];
            var seg = b.Position - a.Position;
            var len2 = seg.LengthSquared();
            var t = len2 > 1e-8f ? Vector3.Dot(position - a.Position, seg) / len2 : 1f;
            if (t < 1f || CurrentIndex == points.Count - 1)
            {
                Along = a.Along + (b.Along - a.Along) * Math.Clamp(t, 0f, 1f);
                break;
            }

            CurrentIndex++;
        }
    }

    /// <summary>Flat distance from <paramref name="position"/> to the path segment the car is on, metres.</summary>
    public float DistanceFromPath(Vector3 position)
    {
        if (points.Count < 2)
        {
            return float.MaxValue;
        }

        var i = Math.Clamp(CurrentIndex, 1, points.Count - 1);
        var best = float.MaxValue;
        for (var k = Math.Max(1, i - 2); k <= Math.Min(points.Count - 1, i + 2); k++)
        {
            var a = TrafficNetwork.Flat(points[k - 1].Position);
            var b = TrafficNetwork.Flat(points[k].Position);
            var p = TrafficNetwork.Flat(position);
            var ab = b - a;
            var t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = Math.Min(best, Vector3.Distance(p, a + (ab * t)));
        }

        return best;
    }

    /// <summary>Moves the car straight along its path by <paramref name="distance"/> metres (for cars that follow the lane curve).</summary>
    public void Advance(float distance)
    {
        Along = Math.Min(Along + Math.Max(0f, distance), points[^1].Along);
        while (CurrentIndex < points.Count - 1 && points[CurrentIndex].Along <= Along)
        {
            CurrentIndex++;
        }
    }

    public Vector3 PositionAt(float along)
    {
        var i = Math.Max(1, CurrentIndex);
        while (i > 1 && points[i - 1].Along > along)
        {
            i--;
        }

        while (i < points.Count - 1 && points[i].Along < along)
        {
            i++;
        }

        var a = points[i - 1];
        var b = points[i];
        var span = b.Along - a.Along;
        var t = span > 1e-6f ? Math.Clamp((along - a.Along) / span, 0f, 1f) : 1f;
        return Vector3.Lerp(a.Position, b.Position, t);
    }

    public Vector3 DirectionAt(float along)
    {
        var p = PositionAt(along - 1f);
        var q = PositionAt(along + 1f);
        var d = q - p;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Transform.Forward;
    }

    /// <summary>Plans the path on to <see cref="PlanAhead"/> metres and forgets points well behind the car.</summary>
    public void Plan()
    {
        if (Network is null || points.Count == 0)
        {
            return;
        }

        while (!ReachedDeadEnd && points[^1].Along - Along < PlanAhead)
        {
            var last = Network.Lanes[points[^1].Lane];
            if (last.Next.Count == 0)
            {
                ReachedDeadEnd = true;
                break;
            }

            var next = Network.Lanes[ChooseNext(last)];
            var origin = points[^1];
            var first = Vector3.Distance(next.Points[0], origin.Position) < 0.05f ? 1 : 0;
            var baseAlong = origin.Along + (first == 0 ? Vector3.Distance(next.Points[0], origin.Position) : 0f);
            for (var i = first; i < next.Points.Length; i++)
            {
                points.Add(new TrafficPathPoint(next.Id, i, next.Points[i], baseAlong + next.DistanceAt(i)));
            }
        }
    }

    /// <summary>Frees the points more than <paramref name="behind"/> metres behind the car and drops them from the path.</summary>
    public void ReleaseBehind(float behind)
    {
        var drop = 0;
        while (drop < CurrentIndex - 1 && points[drop + 1].Along < Along - behind)
        {
            drop++;
        }

        if (drop == 0)
        {
            return;
        }

        for (var i = 0; i < drop && i < reservedCount; i++)
        {
            Free(points[i]);
        }

        reservedCount = Math.Max(0, reservedCount - drop);
        points.RemoveRange(0, drop);
        CurrentIndex -= drop;
    }

    /// <summary>Reserves the next point of the path for this car; false when another car holds it.</summary>
    internal bool TryReserve(int index)
    {
        if (index != reservedCount || index >= points.Count)
        {
            return false;
        }

        var p = points[index];
        var owners = Network!.Lanes[p.Lane].Owners;
        if (owners[p.Index] != 0 && owners[p.Index] != CarId)
        {
            return false;
        }

        owners[p.Index] = CarId;
        reservedCount++;
        return true;
    }

    /// <summary>Who holds path point <paramref name="index"/> (0 when free).</summary>
    internal int OwnerOf(int index)
    {
        var p = points[index];
        return Network!.Lanes[p.Lane].Owners[p.Index];
    }

    /// <summary>Gives back the reserved points from <paramref name="from"/> on (used when a junction cannot be entered whole).</summary>
    internal void ReleaseFrom(int from)
    {
        for (var i = from; i < reservedCount; i++)
        {
            Free(points[i]);
        }

        reservedCount = Math.Min(reservedCount, from);
    }

    /// <summary>Releases every lane point and junction place this car holds.</summary>
    public void UnreserveAll(bool all)
    {
        if (Network is null)
        {
            return;
        }

        for (var i = 0; i < reservedCount && i < points.Count; i++)
        {
            Free(points[i]);
        }

        reservedCount = 0;
        if (all && CommittedJunction >= 0)
        {
            Network.Junctions[CommittedJunction].Leave(CarId);
            CommittedJunction = -1;
        }
    }

    protected override void OnDestroy() => UnreserveAll(true);

    private void Free(TrafficPathPoint p)
    {
        var owners = Network!.Lanes[p.Lane].Owners;
        if (owners[p.Index] == CarId)
        {
            owners[p.Index] = 0;
        }
    }

    private int ChooseNext(TrafficLane last)
    {
        while (route.Count > 0)
        {
            var wanted = route.Dequeue();
            if (last.Next.Contains(wanted))
            {
                return wanted;
            }

            // A route lane that is a road lane after a connector: take the connector that leads to it.
            foreach (var c in last.Next)
            {
                if (Network!.Lanes[c].IsConnector && Network.Lanes[c].Next.Contains(wanted))
                {
                    var rest = route.ToArray();
                    route.Clear();
                    route.Enqueue(wanted);
                    foreach (var r in rest)
                    {
                        route.Enqueue(r);
                    }

                    return c;
                }
            }
        }

        if (PreferStraight)
        {
            foreach (var c in last.Next)
            {
                if (Network!.Lanes[c].Turn == TrafficTurn.Straight)
                {
                    return c;
                }
            }
        }

        var choices = 0;
        foreach (var c in last.Next)
        {
            if (Network!.Lanes[c].Turn != TrafficTurn.UTurn)
            {
                choices++;
            }
        }

        if (choices == 0)
        {
            return last.Next[random.Next(last.Next.Count)];
        }

        var pick = random.Next(choices);
        foreach (var c in last.Next)
        {
            if (Network!.Lanes[c].Turn != TrafficTurn.UTurn && pick-- == 0)
            {
                return c;
            }
        }

        return last.Next[0];
    }
}
