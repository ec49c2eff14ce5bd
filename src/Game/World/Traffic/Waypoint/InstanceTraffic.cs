using Roamer.Engine.Core;
using Roamer.Game.Shell;
using Roamer.Game.World.Zones;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// Starts the waypoint traffic of the driving scene in the traffic game mode: switches the pool's object and the
/// spawner on, builds the pool and shows its cars' parent (all hidden again while a challenge is driven). Disabled,
/// it switches the traffic off and destroys the pool's cars.
/// </summary>
public sealed class InstanceTraffic : Behaviour
{
    /// <summary>The object that carries the <see cref="AIContoller"/>, its colours and its parking spots.</summary>
    public GameObject? trafficTemplate;

    public AIContoller? Pool => trafficTemplate?.GetComponent<AIContoller>();

    /// <summary>Whether this session runs the waypoint traffic: the traffic game mode in an edition with the old traffic system.</summary>
    public static bool WaypointTrafficWanted() =>
        Manager.Peek is { gameMode: Manager.GameMode.Traffic, trafficSystem: Manager.TrafficSystem.Old };

    protected override void Awake()
    {
        if (IWaypointTrafficSession.Current is { } session)
        {
            session.Starter = this;
        }
    }

    protected override void OnEnable()
    {
        if (Manager.Peek?.isChallangeAvailable == true)
        {
            ICityTrafficKeeper.Current?.SetAiContollerCity(Pool);
        }
    }

    protected override void Start()
    {
        if (Manager.Peek?.gameMode != Manager.GameMode.Traffic)
        {
            return;
        }

        trafficTemplate?.SetActive(true);
        var session = IWaypointTrafficSession.Current;
        session?.Spawner?.SetActive(true);
        Pool?.InstantiateCars();
        var parent = session?.CarsParent ?? GameObject.Find(AIContoller.CarsParentName);
        parent?.SetActive(true);
        if (ZoneHost.Current.ChallengeInProgress())
        {
            trafficTemplate?.SetActive(false);
            parent?.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (Manager.Peek is not { gameMode: Manager.GameMode.Traffic })
        {
            return;
        }

        if (IsAlive(trafficTemplate))
        {
            trafficTemplate!.SetActive(false);
        }

        var parent = IWaypointTrafficSession.Current?.CarsParent;
        if (IsAlive(parent))
        {
            parent!.SetActive(false);
            foreach (var car in parent.Transform.Children.ToArray())
            {
                Destroy(car.GameObject);
            }
        }
    }
}
