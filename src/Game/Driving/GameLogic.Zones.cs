using System.Collections;
using Roamer.Engine.Core;
using Roamer.Game.Shell;
using Roamer.Game.World.Props;
using Roamer.Game.World.Zones;

namespace Roamer.Game.Driving;

/// <summary>
/// The driving session's share of the streamed world: the zone loaded at start (or the zone of the workshop the
/// player comes back from, with the car put at that door), the fall rescue, and the zone remembered for the workshop.
/// </summary>
public partial class GameLogic
{
    /// <summary>Object that holds the workshop doors when the map has no zones.</summary>
    public const string PERSISTENT_ADDITIVE_NAME = "2Game_Persistent_Additive";

    /// <summary>Every zone of the map.</summary>
    public LevelZone[] allZones = [];

    /// <summary>Zone loaded at start, if any.</summary>
    public LevelZone? firstLevelZone;

    partial void LoadStartZone(bool returningFromWorkshop, ref IEnumerator? routine) =>
        routine = returningFromWorkshop ? BackFromWorkshop() : FirstZone();

    partial void AddFallRescue(GameObject car)
    {
        if (car.GetComponent<Lifeguard>() is null)
        {
            car.AddComponent<Lifeguard>();
        }
    }

    partial void RememberZoneForWorkshop(Manager manager)
    {
        if (manager.levelZone is { } zone)
        {
            manager.currentLevelZoneName = zone.nameSceneZone;
        }
    }

    private IEnumerator FirstZone()
    {
        if (firstLevelZone is not null)
        {
            firstLevelZone.ForceLoadLevel();
            yield return null; // an additive load is complete at the end of the frame
        }
    }

    private IEnumerator BackFromWorkshop()
    {
        var manager = Manager.Peek;
        if (manager is null)
        {
            yield break;
        }

        if (allZones.Length == 0)
        {
            PlaceAtDoor(GameObject.Find(PERSISTENT_ADDITIVE_NAME), manager.currentWorkshopId);
            yield break;
        }

        foreach (var zone in allZones.Where(z => z.nameSceneZone == manager.currentLevelZoneName))
        {
            zone.ForceLoadLevel();
            yield return null;
            PlaceAtDoor(GameObject.Find(zone.nameSceneZone), manager.currentWorkshopId);
        }
    }

    /// <summary>Puts the car at the spawn point of the door with that id under <paramref name="zoneRoot"/>.</summary>
    private void PlaceAtDoor(GameObject? zoneRoot, int doorId)
    {
        var doors = zoneRoot?.GetComponent<InfoZone>()?.infoWorkshopArray ?? [];
        foreach (var door in doors.Where(d => IsAlive(d) && d.Id == doorId))
        {
            var spawn = door.GetComponent<WorkshopDoorLogic>()?.spawnPoint ?? door.GetComponentInChildren<WorkshopDoorLogic>(includeInactive: true)?.spawnPoint;
            if (spawn is not null && instantiatedCar is { } car)
            {
                car.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
                CarPart<ICarPlacement>()?.Teleported();
            }
        }
    }
}
