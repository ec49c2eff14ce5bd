using Roamer.Engine.Core;
using Roamer.Game.Shell;
using Roamer.Game.World.Traffic;
using Roamer.Game.World.Traffic.Waypoint;

namespace Roamer.Game.Driving;

/// <summary>
/// The driving session's share of the road traffic in the traffic game mode. With lane traffic the car carries the
/// component that starts and stops it, and the session's traffic detector becomes the traffic's detector. With the
/// waypoint traffic the car's child tagged "InstantiateAI" is the spawner, and the scene's
/// <see cref="InstanceTraffic"/> switches the pool and the cars' parent. The session holds one.
/// </summary>
internal sealed class SessionTraffic(GameLogic session)
{
    /// <summary>Gives the traffic detector its detector component where the scene has lane traffic.</summary>
    public void SetUpTrafficDetector(GameObject detector)
    {
        if (Manager.Peek is { gameMode: Manager.GameMode.Traffic, trafficSystem: Manager.TrafficSystem.Old })
        {
            AttachWaypointSpawner();
            return;
        }

        if (session.laneTraffic is null || !TrafficLaneZoneActivation.LaneTrafficWanted())
        {
            return;
        }

        detector.AddComponent<TestSwitcher>();
        var holder = new GameObject(TrafficLaneZoneActivation.ObjectName);
        holder.Transform.SetParent(detector.Transform.Parent, worldPositionStays: false);
        var activation = holder.AddComponent<TrafficLaneZoneActivation>();
        activation.playerCar = detector.Transform.Parent;
        activation.spawnerTemplate = session.laneTraffic();
        activation.CreateTraffic();
    }

    /// <summary>
    /// Gives the car's spawner child its spawner component (also for a car swapped in later, such as the player's car
    /// back after a challenge). The traffic starter may have run before the car came out; then the spawner goes on
    /// here, unless the traffic is off (the pool's object switched off, as during a challenge).
    /// </summary>
    public void AttachWaypointSpawner()
    {
        if (!EngineObject.IsAlive(session.trafficModeInstantiater))
        {
            Log.Warning("The car has no child tagged \"InstantiateAI\": no waypoint traffic around it.");
            return;
        }

        var spawner = session.trafficModeInstantiater!;
        if (spawner.GetComponent<InstantiateAICar>() is null)
        {
            spawner.AddComponent<InstantiateAICar>();
        }

        if (session.instanceTraffic is { trafficTemplate.ActiveSelf: true })
        {
            spawner.SetActive(true);
        }
    }
}
