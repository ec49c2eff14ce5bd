using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Traffic;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// One point of a waypoint path: its neighbours along the path, its light (set by the crossing that controls it)
/// and how much room a new car needs here. The points of a path are the children of one object, named "1", "2"...
/// in driving order; an end of a path that meets a crossing links to the crossing's object.
/// </summary>
public sealed class TrafficWaypoint : Behaviour
{
    public const string TrafficLayer = Waypoint.TrafficLayer.Name;

    public enum TrafficDensity
    {
        Normal = 0,
        Low = 1,
        None = 2,
        High = 3,
        trafficJam = 4,
    }

    public TrafficDensity trafficDensity = TrafficDensity.Normal;
    public Transform? way_next;
    public Transform? way_before;

    /// <summary>A one-way road: cars follow the points themselves, with no offset to their right.</summary>
    public bool onlyOneWay;

    /// <summary>Red: set by the crossing whose approach this point is.</summary>
    public bool stop;

    /// <summary>"next" when <see cref="way_next"/> is a crossing, else "before"; compared with a car's heading at a red light.</summary>
    public string current = "before";

    /// <summary>The free radius a new car needs at a waypoint of this density, metres.</summary>
    public static float ClearanceRadius(TrafficDensity density) => density switch
    {
        TrafficDensity.Normal => 25f,
        TrafficDensity.Low => 50f,
        TrafficDensity.None => 1000f,
        TrafficDensity.High => 15f,
        TrafficDensity.trafficJam => 5f,
        _ => 1000f,
    };

    protected override void Awake() => current = way_next?.GetComponent<Crossing>() is not null ? "next" : "before";

    /// <summary>
    /// Tries to put one pool car here: none when the pool is empty, when a traffic car is within the clearance of
    /// this point's density, or when the pool has fewer than two cars left.
    /// </summary>
    public void InstantiateCar()
    {
        var pool = AIContoller.Active;
        if (pool is null)
        {
            return;
        }

        var r = ClearanceRadius(trafficDensity);
        var car = pool.GetCarForActiveTraffic();
        if (car is null || pool.TrafficCarWithin(Transform.Position, r))
        {
            return;
        }

        if (pool.numCars < pool.maxCars - 1)
        {
            var controller = car.GetComponent<CarController>();
            controller?.StartOn(this, pool.random);
            car.Transform.SetPositionAndRotation(Transform.Position + new Vector3(0f, controller?.spawnHeight ?? 0f, 0f), Quaternion.Identity);
            car.SetActive(true);
        }
    }

    internal static bool IsTrafficCollider(Collider c) => c.CompareTag(TrafficCarBuilder.ColliderTag);
}
