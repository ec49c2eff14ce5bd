using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Game.Shell;
using Roamer.Game.World.Traffic;
using Roamer.Game.World.Traffic.Waypoint;

namespace Roamer.Game.Driving;

/// <summary>
/// The driving session's share of the road traffic in the traffic game mode. With lane traffic the car carries the
/// component that starts and stops it, and the session's traffic detector becomes the traffic's detector. With the
/// waypoint traffic the car's child tagged "InstantiateAI" is the spawner, and the scene's
/// <see cref="InstanceTraffic"/> switches the pool and the cars' parent; it reaches the session as an
/// <see cref="IWaypointTrafficSession"/>.
/// </summary>
public partial class GameLogic : IWaypointTrafficSession
{
    /// <summary>Makes the scene's lane traffic (the spawner over its lane network), when the scene has roads.</summary>
    public Func<Template>? laneTraffic;

    /// <summary>The scene's waypoint traffic starter; it registers itself here when it is created.</summary>
    public InstanceTraffic? instanceTraffic;

    /// <summary>The object "CarsParent" that holds the waypoint traffic's pool.</summary>
    public GameObject? carsParent;

    InstanceTraffic? IWaypointTrafficSession.Starter
    {
        get => instanceTraffic;
        set => instanceTraffic = value;
    }

    GameObject? IWaypointTrafficSession.CarsParent
    {
        get => carsParent;
        set => carsParent = value;
    }

    GameObject? IWaypointTrafficSession.Spawner => trafficModeInstantiater;

    Transform? IWaypointTrafficSession.PlayerCar => instantiatedCar?.Transform;

    partial void SetUpTrafficDetector(GameObject detector)
    {
        if (Manager.Peek is { gameMode: Manager.GameMode.Traffic, trafficSystem: Manager.TrafficSystem.Old })
        {
            AttachWaypointSpawner();
            return;
        }

        if (laneTraffic is null || !TrafficLaneZoneActivation.LaneTrafficWanted())
        {
            return;
        }

        detector.AddComponent<TestSwitcher>();
        var holder = new GameObject(TrafficLaneZoneActivation.ObjectName);
        holder.Transform.SetParent(detector.Transform.Parent, worldPositionStays: false);
        var activation = holder.AddComponent<TrafficLaneZoneActivation>();
        activation.playerCar = detector.Transform.Parent;
        activation.spawnerTemplate = laneTraffic();
        activation.CreateTraffic();
    }

    /// <summary>
    /// Gives the car's spawner child its spawner component (also for a car swapped in later, such as the player's car
    /// back after a challenge). The traffic starter may have run before the car came out; then the spawner goes on
    /// here, unless the traffic is off (the pool's object switched off, as during a challenge).
    /// </summary>
    public void AttachWaypointSpawner()
    {
        if (!IsAlive(trafficModeInstantiater))
        {
            Log.Warning("The car has no child tagged \"InstantiateAI\": no waypoint traffic around it.");
            return;
        }

        var spawner = trafficModeInstantiater!;
        if (spawner.GetComponent<InstantiateAICar>() is null)
        {
            spawner.AddComponent<InstantiateAICar>();
        }

        if (instanceTraffic is { trafficTemplate.ActiveSelf: true })
        {
            spawner.SetActive(true);
        }
    }
}
