using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Game.Shell;
using Roamer.Game.World.Traffic;

namespace Roamer.Game.Driving;

/// <summary>
/// The driving session's share of the road traffic: in the traffic game mode with lane traffic, the car carries
/// the component that starts and stops it, and the session's traffic detector becomes the traffic's detector.
/// </summary>
public partial class GameLogic
{
    /// <summary>Makes the scene's lane traffic (the spawner over its lane network), when the scene has roads.</summary>
    public Func<Template>? laneTraffic;

    partial void SetUpTrafficDetector(GameObject detector)
    {
        if (Manager.Peek is { gameMode: Manager.GameMode.Traffic, trafficSystem: Manager.TrafficSystem.Old })
        {
            Log.Warning("This edition's waypoint traffic does not run yet: the streets stay empty.");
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
}
