using Roamer.Engine.Storage;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell.Settings;
using Kind = Roamer.Game.Progression.Collectables.Collectables.CollectableType;

namespace Roamer.Game.Shell.Stats;

/// <summary>
/// The collectables part of the statistics: what was picked per kind, what the world holds per kind, the one-off
/// migrations of older saves, and whether a car's collectables are complete.
/// </summary>
public sealed partial class StatsManager
{
    public const int TOTAL_TRIAL_CHALLENGES = 4;
    public const int TOTAL_RADAR_CHALLENGES = 4;
    public const int TOTAL_CRASH_CHALLENGES = 4;
    public const string OLD_DUNMARSH_COLLECTABLES_FLAG = "oldDunmarshCollectablesFlag";

    /// <summary>Collected ids per kind (the stored collectables status).</summary>
    public Dictionary<Kind, List<int>> collectablesCounter = new();

    /// <summary>Every collectable id per kind present in the world, filled by the collectables themselves.</summary>
    public Dictionary<Kind, List<int>> maxCollectables = new();

    /// <summary>The stored status as read during the old-save migration of that edition.</summary>
    public Dictionary<Kind, List<int>> collectablesOldDunmarsh = new();

    /// <summary>Whether every collectable of the car's kind is found. With no car, against all in the world.</summary>
    public bool AllCollectedForThisCar(InfoCar? car) => AllCollected(car?.collectableType ?? Kind.None, car);

    /// <summary>How many of the car's kind are still to find.</summary>
    public int GetCollectablesRemainingForThisCar(InfoCar? car) => Needed(car?.collectableType ?? Kind.None, car) - Collected(car?.collectableType ?? Kind.None);

    /// <summary>
    /// Complete once the found count reaches the needed one. A save holding more than a car needs (collectables added
    /// to the world after the car was authored) still counts as complete rather than locking the car for good.
    /// </summary>
    public bool AllCollected(Kind kind, InfoCar? car) =>
        collectablesCounter.ContainsKey(kind) && Collected(kind) >= Needed(kind, car);

    public int Collected(Kind kind) => collectablesCounter.TryGetValue(kind, out var ids) ? ids.Count : 0;

    private int Needed(Kind kind, InfoCar? car) =>
        car is not null ? car.quantity : maxCollectables.TryGetValue(kind, out var ids) ? ids.Count : 0;

    /// <summary>Brings saves of older versions of two editions to the current format, then reads the status.</summary>
    private void MigrateCollectables()
    {
        switch (Manager.Peek?.selectedGame)
        {
            case Manager.SelectedGame.Harrowfen:
                var old = SettingsManager.GetPickedCollectablesIdArray();
                if (old.Length > 0)
                {
                    SettingsManager.SetCollectablesStatus(new Dictionary<Kind, List<int>> { [Kind.Quillet] = old.ToList() });
                    SettingsManager.DeleteOldCollectables();
                }

                break;
            case Manager.SelectedGame.Dunmarsh:
                collectablesOldDunmarsh = SettingsManager.GetCollectablesStatus() ?? new();
                if (!SecurePrefs.HasKey(OLD_DUNMARSH_COLLECTABLES_FLAG))
                {
                    var moved = new Dictionary<Kind, List<int>>();
                    if (collectablesOldDunmarsh.TryGetValue(Kind.Caskel, out var caskel))
                    {
                        moved[Kind.Caskel] = caskel.ToList();
                    }

                    if (collectablesOldDunmarsh.TryGetValue(Kind.Wendle, out var wendle))
                    {
                        moved[Kind.Dremlin] = wendle.ToList();
                    }

                    SettingsManager.SetCollectablesStatus(moved);
                    SettingsManager.SetBool(OLD_DUNMARSH_COLLECTABLES_FLAG, true);
                }

                break;
        }

        collectablesCounter = SettingsManager.GetCollectablesStatus() ?? new();
    }
}
