using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.Traffic;
using Roamer.Game.Driving;
using Roamer.Game.Shell;

namespace Roamer.Game.World.Traffic;

/// <summary>
/// Starts and stops lane traffic: creates the spawner from its authored template and puts the traffic detector
/// under the player's car, or removes both together with every lane car.
/// </summary>
public sealed class TrafficLaneZoneActivation : Behaviour
{
    public const string ObjectName = "TrafficLaneZoneActivation";

    public Template? spawnerTemplate;
    public GameObject? spawnerInstance;
    public GameObject? detectorInstance;

    /// <summary>The player's car; when empty, the current car of the driving session.</summary>
    public Transform? playerCar;

    /// <summary>Whether lane traffic runs at all: game mode Traffic with the lane traffic system (true without a manager).</summary>
    public static bool LaneTrafficWanted()
    {
        var manager = Manager.Peek;
        return manager is null || (manager.gameMode == Manager.GameMode.Traffic && manager.trafficSystem == Manager.TrafficSystem.LaneTraffic);
    }

    /// <summary>Starts lane traffic. Callers decide whether traffic runs at all (<see cref="LaneTrafficWanted"/>).</summary>
    public void CreateTraffic()
    {
        var container = GameObject.Find(TrafficSpawner.ContainerName);
        if (container is not null)
        {
            DestroyImmediate(container);
        }

        var car = playerCar ?? FindObjectOfType<GameLogic>()?.currentCar;
        if (car?.Find(TestSwitcher.ObjectName) is { } present && present.GetComponent<TestSwitcher>() is not null)
        {
            // The session's own detector already is one.
            detectorInstance = present.GameObject;
        }
        else if (car is not null)
        {
            var detector = new GameObject(TestSwitcher.ObjectName);
            detector.Transform.SetParent(car, worldPositionStays: false);
            detector.Transform.LocalPosition = Vector3.Zero;
            detector.AddComponent<TestSwitcher>();
            detectorInstance = detector;
        }

        if (spawnerTemplate is not null)
        {
            spawnerInstance = Instantiate(spawnerTemplate, Vector3.Zero, Quaternion.Identity);
            spawnerInstance.SetActive(true);
        }
    }

    /// <summary>
    /// A zone scene came up. The spawner's lane network holds every road of the map from the start, so the new
    /// zone's lanes are already in it and the spawner fills them as the car nears; starting it over would take every
    /// car off the roads at once, those beside the player too. Only traffic that is not running is started.
    /// </summary>
    public void RebuildZoneTraffic()
    {
        if (spawnerInstance is not null && IsAlive(spawnerInstance) && !spawnerInstance.IsDestroyPending)
        {
            return;
        }

        DeleteTraffic();
        CreateTraffic();
    }

    public void DeleteTraffic()
    {
        if (spawnerInstance is not null)
        {
            DestroyImmediate(spawnerInstance);
            spawnerInstance = null;
        }

        if (detectorInstance is not null)
        {
            DestroyImmediate(detectorInstance);
            detectorInstance = null;
        }

        var container = GameObject.Find(TrafficSpawner.ContainerName);
        if (container is not null)
        {
            DestroyImmediate(container);
        }
    }
}
