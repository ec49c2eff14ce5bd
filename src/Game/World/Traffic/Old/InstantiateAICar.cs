using Roamer.Engine.Core;

namespace Roamer.Game.World.Traffic.Old;

/// <summary>
/// The waypoint traffic's spawner on the player's car: four times a second it offers every waypoint and parking spot
/// in the ring between the pool's two detection radii (both ends excluded) a pool car.
/// </summary>
public sealed class InstantiateAICar : Behaviour
{
    public const string NoRoutesMessage = "La escena no tiene configuradas las rutas para el trafico";

    private AIContoller? pool;
    private Action? check;

    protected override void OnEnable()
    {
        pool = EngineObject.FindObjectOfType<AIContoller>();
        if (pool is null)
        {
            Log.Error(NoRoutesMessage);
            Enabled = false;
            return;
        }

        check ??= SpawnCheck;
        SpawnCheck();
        InvokeRepeating("spawn", check, pool.timeForUpdateTrafficInstantiate, pool.timeForUpdateTrafficInstantiate);
    }

    protected override void OnDisable()
    {
        CancelInvoke("spawn");
        pool?.SetAllCarForInactiveTraffic();
    }

    public void SpawnCheck()
    {
        if (pool is null)
        {
            return;
        }

        var at = Transform.Position;
        foreach (var w in EngineObject.FindObjectsOfType<TrafficWaypoint>())
        {
            if (InRing(w.Transform.Position - at))
            {
                w.InstantiateCar();
            }
        }

        foreach (var p in EngineObject.FindObjectsOfType<SpawnCarParked>())
        {
            if (InRing(p.Transform.Position - at))
            {
                p.InstantiateCar();
            }
        }
    }

    private bool InRing(System.Numerics.Vector3 offset)
    {
        var d = offset.Length();
        return d > pool!.smallWaypointsDetectionArea && d < pool.bigWaypointsDetectionArea;
    }
}
