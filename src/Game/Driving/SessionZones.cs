using System.Collections;
using Roamer.Engine.Core;
using Roamer.Game.Shell;
using Roamer.Game.World.Props;
using Roamer.Game.World.Zones;

namespace Roamer.Game.Driving;

/// <summary>
/// The driving session's share of the streamed world: the zone loaded at start (or the zone of the workshop the
/// player comes back from, with the car put at that door), the fall rescue, and the zone remembered for the workshop.
/// The session holds one; the zones themselves are the session's fields.
/// </summary>
internal sealed class SessionZones(GameLogic session)
{
    /// <summary>The start-up's zone routine: the start zone, or the zone of the workshop the player comes back from.</summary>
    public IEnumerator StartRoutine(bool returningFromWorkshop) => returningFromWorkshop ? BackFromWorkshop() : FirstZone();

    /// <summary>Gives the car its fall rescue.</summary>
    public static void AddFallRescue(GameObject car)
    {
        if (car.GetComponent<Lifeguard>() is null)
        {
            car.AddComponent<Lifeguard>();
        }
    }

    /// <summary>Stores the scene name of the zone the car is in, to reload it on the way back from the workshop.</summary>
    public static void RememberZoneForWorkshop(Manager manager)
    {
        if (manager.levelZone is { } zone)
        {
            manager.currentLevelZoneName = zone.nameSceneZone;
        }
    }

    private IEnumerator FirstZone()
    {
        if (session.firstLevelZone is not null)
        {
            session.firstLevelZone.ForceLoadLevel();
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

        if (session.allZones.Length == 0)
        {
            PlaceAtDoor(GameObject.Find(GameLogic.PERSISTENT_ADDITIVE_NAME), manager.currentWorkshopId);
            yield break;
        }

        foreach (var zone in session.allZones.Where(z => z.nameSceneZone == manager.currentLevelZoneName))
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
        foreach (var door in doors.Where(d => EngineObject.IsAlive(d) && d.Id == doorId))
        {
            var spawn = door.GetComponent<WorkshopDoorLogic>()?.spawnPoint ?? door.GetComponentInChildren<WorkshopDoorLogic>(includeInactive: true)?.spawnPoint;
            if (spawn is not null && session.instantiatedCar is { } car)
            {
                car.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
                session.CarPart<ICarPlacement>()?.Teleported();
            }
        }
    }
}
