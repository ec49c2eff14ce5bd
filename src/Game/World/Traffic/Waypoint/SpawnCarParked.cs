using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>A parking spot of the waypoint traffic (a child of the pool's object): a pool car is parked here when the spot is clear.</summary>
public sealed class SpawnCarParked : Behaviour
{
    /// <summary>Tries to park one pool car here, facing the spot's heading; unlike a waypoint it does not keep a pool car spare.</summary>
    public void InstantiateCar()
    {
        var pool = AIContoller.Active;
        var car = pool?.GetCarForActiveTraffic();
        if (pool is null || car is null || pool.TrafficCarWithin(Transform.Position, pool.stopDistanceParkCars))
        {
            return;
        }

        var controller = car.GetComponent<CarController>();
        controller?.StartOn(null, pool.random);
        car.Transform.SetPositionAndRotation(Transform.Position + new Vector3(0f, controller?.spawnHeight ?? 0f, 0f), Transform.Rotation);
        car.SetActive(true);
    }
}
