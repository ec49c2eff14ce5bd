using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Game.Driving.Vehicle;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Progression.Collectables;

/// <summary>
/// A pick-up in the world. When it comes into being it registers with the statistics, and goes at once if it was
/// found before; driving the player's car into it records it for good (the whole status is written at once), shows
/// the found panel, plays the jingle and tries the cars tied to its kind.
/// </summary>
public partial class Collectables : Behaviour
{
    public const string TAG_CAR = "Car";

    public int collectableId;
    public CollectableType collectableType;

    /// <summary>Set once the pick-up has fired in this scene's life: a second contact does nothing.</summary>
    public bool flagHited;

    /// <summary>The cars tied to this kind, filled when the pick-up fires.</summary>
    public readonly List<InfoCar> infoCarList = new();

    private static Shell.Stats.StatsManager? Stats => Manager.Peek?.stats;

    protected override void Awake()
    {
        if (Stats is not { } stats)
        {
            return;
        }

        if (!stats.maxCollectables.TryGetValue(collectableType, out var all))
        {
            all = new List<int>();
            stats.maxCollectables[collectableType] = all;
        }

        if (!all.Contains(collectableId))
        {
            all.Add(collectableId);
        }

        if (stats.collectablesCounter.TryGetValue(collectableType, out var picked) && picked.Contains(collectableId))
        {
            Destroy(GameObject);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Waypoint traffic carries the same tag: only the player's car, which has its car definition, picks up.
        if (flagHited || !other.CompareTag(TAG_CAR) || other.GetComponentInParent<CarInfo>() is null)
        {
            return;
        }

        PickUp();
    }

    /// <summary>Records the pick-up, tells the driving screen and tries the tied cars.</summary>
    public void PickUp()
    {
        if (flagHited)
        {
            return;
        }

        flagHited = true;
        GameObject.SetActive(false);
        if (Stats is { } stats)
        {
            if (!stats.collectablesCounter.TryGetValue(collectableType, out var picked))
            {
                picked = new List<int>();
                stats.collectablesCounter[collectableType] = picked;
            }

            picked.Add(collectableId);
            SettingsManager.SetCollectablesStatus(stats.collectablesCounter);
        }

        var hud = EngineContext.Current.GetService<ICollectablesHud>();
        hud?.ShowCollectablePanel(collectableType);
        hud?.PlayCollectedSound();
        hud?.UnlockTheseCars(GetInfoCarFor());
    }

    /// <summary>Every catalogue car that asks for this kind, in catalogue order.</summary>
    public List<InfoCar> GetInfoCarFor()
    {
        foreach (var car in Manager.Peek?.carsInfoPrefabs ?? [])
        {
            if (car.collectableType == collectableType)
            {
                infoCarList.Add(car);
            }
        }

        return infoCarList;
    }
}
