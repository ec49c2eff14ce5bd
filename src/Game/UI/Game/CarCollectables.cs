using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell.Settings;
using Kind = Roamer.Game.Progression.Collectables.Collectables.CollectableType;

namespace Roamer.Game.UI.Game;

/// <summary>
/// The collectables a car asks for, read from the stored collectables status: how many of its kind are found, and
/// whether that is the number it needs (the statistics decide when a manager is running).
/// </summary>
public static class CarCollectables
{
    public static int Collected(Kind kind) =>
        Stats is { } stats ? stats.Collected(kind)
        : SettingsManager.GetCollectablesStatus() is { } status && status.TryGetValue(kind, out var ids) ? ids.Count : 0;

    /// <summary>The statistics' answer (found at least as many as needed; nothing of the kind found is incomplete).</summary>
    public static bool AllCollected(InfoCar car) =>
        Stats is { } stats ? stats.AllCollectedForThisCar(car) : Collected(car.collectableType) >= car.quantity && Collected(car.collectableType) > 0;

    public static int Remaining(InfoCar car) => car.quantity - Collected(car.collectableType);

    private static Shell.Stats.StatsManager? Stats => Shell.Manager.Peek?.stats;

    /// <summary>Sprite name of a kind's icon in the HUD's atlas.</summary>
    public static string IconName(Kind kind) => "collectable_" + kind.ToString().ToLowerInvariant();
}
