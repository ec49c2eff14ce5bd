using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell.Settings;
using Kind = Roamer.Game.Progression.Collectables.Collectables.CollectableType;

namespace Roamer.Game.UI.Game;

/// <summary>
/// The collectables a car asks for, read from the stored collectables status: how many of its kind are found, and
/// whether that is exactly the number it needs.
/// </summary>
public static class CarCollectables
{
    public static int Collected(Kind kind) =>
        SettingsManager.GetCollectablesStatus() is { } status && status.TryGetValue(kind, out var ids) ? ids.Count : 0;

    /// <summary>False when nothing of the kind is found yet; else found equals needed.</summary>
    public static bool AllCollected(InfoCar car) =>
        SettingsManager.GetCollectablesStatus() is { } status && status.TryGetValue(car.collectableType, out var ids) && ids.Count == car.quantity;

    public static int Remaining(InfoCar car) => car.quantity - Collected(car.collectableType);

    /// <summary>Sprite name of a kind's icon in the HUD's atlas.</summary>
    public static string IconName(Kind kind) => "collectable_" + kind.ToString().ToLowerInvariant();
}
