using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Traffic;

/// <summary>Placing cars on the lanes and taking them back.</summary>
public sealed partial class TrafficSpawner
{
    /// <summary>Whether <paramref name="place"/> lies inside the cone the player looks along (at any distance).</summary>
    private bool InCone(Vector3 centre, Vector3 view, Vector3 place)
    {
        var to = TrafficNetwork.Flat(place - centre);
        var d = to.Length();
        var v = TrafficNetwork.Flat(view);
        if (d < 1e-3f || v.LengthSquared() < 1e-6f)
        {
            return true;
        }

        var cos = Vector3.Dot(to / d, Vector3.Normalize(v));
        return cos > MathF.Cos(ViewHalfAngle * MathF.PI / 180f);
    }

    /// <summary>Out of view within the spawn radius, or in view but beyond sight.</summary>
    private bool SpawnableAt(Vector3 centre, Vector3 view, Vector3 place)
    {
        var d = TrafficNetwork.Flat(place - centre).Length();
        return InCone(centre, view, place) ? d >= ViewDistance && d <= FarSpawnRadius : d >= SpawnMinRadius && d <= SpawnMaxRadius;
    }

    private bool TrySpawn(Vector3 centre, Vector3 view, (int Lane, int Point) place)
    {
        var lane = Network!.Lanes[place.Lane];
        var at = lane.Points[place.Point];
        if (!SpawnableAt(centre, view, at))
        {
            return false;
        }

        var car = TakeFromPool();
        if (car is null)
        {
            return false;
        }

        var props = car.GetComponent<TrafficCarProperties>()!;
        var half = props.Length * 0.5f;
        // The whole body must sit on this lane: a long vehicle's tail must not hang back into the crossing behind.
        var behind = half + props.TrackingLead;
        if (lane.DistanceAt(place.Point) < behind + 1f || !HasRoom(lane, place.Point, props, out var nearestGap))
        {
            pool.Add(car);
            return false;
        }

        var dir = lane.Direction(place.Point);
        var nav = car.GetComponent<TrafficNavigation>()!;
        var id = Interlocked.Increment(ref nextCarId);
        if (!nav.Place(Network, id, lane.Id, place.Point, random.Next(), half, behind))
        {
            pool.Add(car);
            return false;
        }

        props.Crashed = false;
        props.UpSideDown = false;
        var yaw = MathF.Atan2(-dir.X, -dir.Z);
        car.Transform.SetPositionAndRotation(nav.PositionAt(nav.Along) - (dir * props.TrackingLead) + new Vector3(0f, props.RideHeight, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        car.SetActive(true);
        var ai = car.GetComponent<TrafficAI>()!;
        ai.ResetForSpawn();
        active.Add(ai);
        SpawnedTotal++;
        // Start no faster than the car can stop in before the nearest car on its way.
        var room = Math.Max(0f, nearestGap - (props.Length * 0.5f) - 4f);
        var speed = Math.Min(Math.Min(lane.SpeedLimit, props.MaxSpeed) * 0.6f, MathF.Sqrt(2f * 2.5f * room));
        car.GetComponent<TrafficKinematicLocomotion>()?.SetSpeed(speed);
        CarSpawned?.Invoke(car, speed);
        return true;
    }

    /// <summary>
    /// Whether a car may appear at this point: the density class's clearance free ahead and behind on its own lane
    /// and direction, and its side clearance free of every other car. Long vehicles add their extra length.
    /// <paramref name="nearestGap"/> is the free distance to the nearest car going the same way in the same lane.
    /// </summary>
    private bool HasRoom(TrafficLane lane, int point, TrafficCarProperties props, out float nearestGap)
    {
        nearestGap = float.MaxValue;
        var at = lane.Points[point];
        var dir = TrafficNetwork.Flat(lane.Direction(point));
        var density = TrafficDensityClass.For(DensityAt(at));
        var body = at - (lane.Direction(point) * props.TrackingLead);
        var extra = Math.Max(0f, (props.Length * 0.5f) - 2.2f);
        foreach (var other in active)
        {
            var otherHalf = (other.GetComponent<TrafficCarProperties>()?.Length ?? 4.4f) * 0.5f;
            var otherExtra = Math.Max(0f, otherHalf - 2.2f);
            var to = TrafficNetwork.Flat(other.Transform.Position - body);
            var d = to.Length();
            if (d < density.SideClearance + extra + otherExtra)
            {
                return false;
            }

            var sameWay = Vector3.Dot(TrafficNetwork.Flat(other.Transform.Forward), dir) > 0.7f;
            var lateral = MathF.Abs((to.X * dir.Z) - (to.Z * dir.X));
            if (sameWay && lateral < 2f)
            {
                if (d < density.ClearanceRadius + extra + otherExtra)
                {
                    return false;
                }

                nearestGap = Math.Min(nearestGap, d - otherHalf);
            }
        }

        return true;
    }

    private GameObject? TakeFromPool()
    {
        if (pool.Count > 0)
        {
            var car = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            if (EngineObject.IsAlive(car))
            {
                return car;
            }
        }

        if (active.Count + pool.Count >= PoolSize)
        {
            return null;
        }

        var made = CarFactory!(random.Next(Math.Max(1, VariantCount)), container!.Transform);
        made.SetActive(false);
        if (made.Transform.Parent != container.Transform)
        {
            made.Transform.SetParent(container.Transform);
        }

        return made;
    }

    private void RemoveFar(Vector3 centre, Vector3 view)
    {
        for (var i = active.Count - 1; i >= 0; i--)
        {
            var ai = active[i];
            if (!EngineObject.IsAlive(ai))
            {
                active.RemoveAt(i);
                continue;
            }

            var pos = ai.Transform.Position;
            var distance = TrafficNetwork.Flat(pos - centre).Length();
            var hidden = !InCone(centre, view, pos) || distance > ViewDistance;
            var far = distance > ViewDespawnRadius || (distance > DespawnRadius && !InCone(centre, view, pos));
            var nav = ai.Navigation;
            var deadEnd = nav is not null && nav.ReachedDeadEnd && nav.Points[^1].Along - nav.Along < 8f && hidden;
            // A car stuck, or standing at the back of a queue where the player does not see it, makes way for one
            // that moves.
            var stuck = (ai.StoppedTime > StuckRecycleSeconds || ai.StandingTime > QueueRecycleSeconds) && hidden && distance > 40f;
            if (far || deadEnd || stuck)
            {
                Recycle(i);
            }
        }
    }

    /// <summary>Takes back the farthest car that is out of view and not close by, if there is one.</summary>
    private void TrimOne(Vector3 centre, Vector3 view)
    {
        var pick = -1;
        var farthest = SpawnMinRadius;
        for (var i = 0; i < active.Count; i++)
        {
            var pos = active[i].Transform.Position;
            var d = TrafficNetwork.Flat(pos - centre).Length();
            if (d > farthest && (d > ViewDistance || !InCone(centre, view, pos)))
            {
                farthest = d;
                pick = i;
            }
        }

        if (pick >= 0)
        {
            Recycle(pick);
        }
    }

    private void Recycle(int index)
    {
        var ai = active[index];
        active.RemoveAt(index);
        CarRemoved?.Invoke(ai.GameObject);
        ai.Navigation?.UnreserveAll(true);
        ai.GameObject.SetActive(false);
        pool.Add(ai.GameObject);
        RemovedTotal++;
    }
}
