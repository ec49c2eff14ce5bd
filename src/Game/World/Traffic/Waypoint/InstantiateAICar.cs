using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// The waypoint traffic's spawner, on a child of the player's car tagged "InstantiateAI". Four times a second it
/// looks at the spawn points around the car and offers those in the ring between the pool's two detection radii
/// (both ends excluded) a pool car. Spawn points are small trigger volumes, so the look-up goes through the
/// trigger grid and never touches the ground's triangles.
/// </summary>
public sealed class InstantiateAICar : Behaviour
{
    public const string NoRoutesMessage = "La escena no tiene configuradas las rutas para el trafico";
    private const string SpawnTimer = "InstantiateCars";

    /// <summary>Layers searched for spawn points (all by default).</summary>
    public int layerMask = LayerMask.Everything;

    private readonly List<Collider> found = new();
    private AIContoller? pool;
    private Action? check;

    protected override void OnEnable()
    {
        pool = AIContoller.Active ?? FindObjectOfType<AIContoller>();
        if (pool is null)
        {
            Log.Error(NoRoutesMessage);
            Enabled = false;
            return;
        }

        check ??= SpawnCheck;
        SpawnCheck();
        InvokeRepeating(SpawnTimer, check, pool.timeForUpdateTrafficInstantiate, pool.timeForUpdateTrafficInstantiate);
    }

    protected override void OnDisable()
    {
        CancelInvoke(SpawnTimer);
        if (pool is not null && IsAlive(pool))
        {
            pool.SetAllCarForInactiveTraffic();
        }
        else
        {
            Enabled = false;
        }
    }

    /// <summary>One spawn check: every spawn point strictly inside the ring is offered a car while the pool has some.</summary>
    public void SpawnCheck()
    {
        if (pool is null || !IsAlive(pool))
        {
            return;
        }

        var at = Transform.Position;
        found.Clear();
        Physics.OverlapTriggers(at, pool.bigWaypointsDetectionArea, layerMask, found);
        if (pool.numCars >= pool.maxCars)
        {
            return;
        }

        foreach (var c in found)
        {
            var d = System.Numerics.Vector3.Distance(c.Transform.Position, at);
            if (d <= pool.smallWaypointsDetectionArea || d >= pool.bigWaypointsDetectionArea)
            {
                continue;
            }

            if (c.GetComponent<TrafficWaypoint>() is { } waypoint)
            {
                waypoint.InstantiateCar();
            }
            else if (c.GetComponent<SpawnCarParked>() is { } spot)
            {
                spot.InstantiateCar();
            }
        }
    }
}
