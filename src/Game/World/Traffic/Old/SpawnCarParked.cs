using Roamer.Engine.Core;

namespace Roamer.Game.World.Traffic.Old;

/// <summary>A parking spot of the waypoint traffic: a pool car may be parked here when the spot is clear.</summary>
public sealed class SpawnCarParked : Behaviour
{
    public void InstantiateCar()
    {
        var pool = EngineObject.FindObjectOfType<AIContoller>();
        var car = pool?.GetCarForActiveTraffic();
        if (pool is null || car is null || AIContoller.TrafficCarWithin(Transform.Position, pool.stopDistanceParkCars))
        {
            return;
        }

        car.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        car.SetActive(true);
    }
}
