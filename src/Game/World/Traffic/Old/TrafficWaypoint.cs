using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Traffic;

namespace Roamer.Game.World.Traffic.Old;

/// <summary>
/// One point of a waypoint path of the waypoint traffic: its neighbours, its light (set by the crossing that controls
/// it) and how much room a new car needs here.
/// </summary>
public sealed class TrafficWaypoint : Behaviour
{
    public const string TrafficLayer = "Traffic";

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
    public bool onlyOneWay;
    public bool stop;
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

    /// <summary>Tries to put one pool car here.</summary>
    public void InstantiateCar()
    {
        var pool = EngineObject.FindObjectOfType<AIContoller>();
        if (pool is null)
        {
            return;
        }

        var r = ClearanceRadius(trafficDensity);
        var car = pool.GetCarForActiveTraffic();
        if (car is null || AIContoller.TrafficCarWithin(Transform.Position, r))
        {
            return;
        }

        if (pool.numCars < pool.maxCars - 1)
        {
            car.Transform.SetPositionAndRotation(Transform.Position, System.Numerics.Quaternion.Identity);
            car.SetActive(true);
        }
    }

    internal static bool IsTrafficCollider(Collider c) => c.CompareTag(TrafficCarBuilder.ColliderTag);
}
