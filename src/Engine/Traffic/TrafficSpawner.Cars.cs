using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Traffic;

/// <summary>Placing cars on the lanes and taking them back.</summary>
public sealed partial class TrafficSpawner
{
    private bool InView(Vector3 centre, Vector3 view, Vector3 place)
    {
        var to = TrafficNetwork.Flat(place - centre);
        var d = to.Length();
        if (d > ViewDistance)
        {
            return false;
        }

        var v = TrafficNetwork.Flat(view);
        if (d < 1e-3f || v.LengthSquared() < 1e-6f)
        {
            return true;
        }

        var cos = Vector3.Dot(to / d, Vector3.Normalize(v));
        return cos > MathF.Cos(ViewHalfAngle * MathF.PI / 180f);
    }

    private bool TrySpawn(Vector3 centre, Vector3 view, (int Lane, int Point) place)
    {
        var lane = Network!.Lanes[place.Lane];
        var at = lane.Points[place.Point];
        if (InView(centre, view, at))
        {
            return false;
        }

        var car = TakeFromPool();
        if (car is null)
        {
            return false;
        }

        var props = car.GetComponent<TrafficCarProperties>()!;
        var dir = lane.Direction(place.Point);
        var body = at - (dir * props.TrackingLead);
        var clearance = TrafficDensityClass.For(DensityAt(at)).ClearanceRadius + Math.Max(0f, (props.Length * 0.5f) - 2.2f);
        var nearestGap = float.MaxValue;
        foreach (var other in active)
        {
            // Long vehicles need their extra length on top of the clearance.
            var otherHalf = (other.GetComponent<TrafficCarProperties>()?.Length ?? 4.4f) * 0.5f;
            var d = TrafficNetwork.Flat(other.Transform.Position - body).Length();
            if (d < clearance + Math.Max(0f, otherHalf - 2.2f))
            {
                pool.Add(car);
                return false;
            }

            nearestGap = Math.Min(nearestGap, d - otherHalf);
        }

        var nav = car.GetComponent<TrafficNavigation>()!;
        var id = Interlocked.Increment(ref nextCarId);
        if (!nav.Place(Network, id, lane.Id, place.Point, random.Next(), props.Length * 0.5f))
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
        // Start no faster than the car can stop in before the nearest other car.
        var room = Math.Max(0f, nearestGap - (props.Length * 0.5f) - 4f);
        var speed = Math.Min(Math.Min(lane.SpeedLimit, props.MaxSpeed) * 0.6f, MathF.Sqrt(2f * 2.5f * room));
        car.GetComponent<TrafficKinematicLocomotion>()?.SetSpeed(speed);
        CarSpawned?.Invoke(car, speed);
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
            var far = TrafficNetwork.Flat(pos - centre).LengthSquared() > DespawnRadius * DespawnRadius;
            var nav = ai.Navigation;
            var hidden = !InView(centre, view, pos);
            var deadEnd = nav is not null && nav.ReachedDeadEnd && nav.Points[^1].Along - nav.Along < 8f && hidden;
            var stuck = ai.StoppedTime > StuckRecycleSeconds && hidden && TrafficNetwork.Flat(pos - centre).Length() > 40f;
            if (far || deadEnd || stuck)
            {
                Recycle(i);
            }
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
