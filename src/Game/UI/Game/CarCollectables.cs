using Roamer.Game.Progression.Cars;
using Kind = Roamer.Game.Progression.Collectables.Collectables.CollectableType;

namespace Roamer.Game.UI.Game;

/// <summary>
/// The collectables a car asks for, as the statistics count them: how many of its kind are found, and whether that is
/// the number it needs. Without statistics nothing counts as found.
/// </summary>
public static class CarCollectables
{
    public static int Collected(Kind kind) => Stats?.Collected(kind) ?? 0;

    /// <summary>The statistics' answer (found at least as many as needed; nothing of the kind found is incomplete).</summary>
    public static bool AllCollected(InfoCar car) => Stats?.AllCollectedForThisCar(car) ?? false;

    public static int Remaining(InfoCar car) => Stats?.GetCollectablesRemainingForThisCar(car) ?? car.quantity;

    private static Shell.Stats.StatsManager? Stats => Shell.Manager.Peek?.stats;

    /// <summary>Sprite name of a kind's icon in the HUD's atlas.</summary>
    public static string IconName(Kind kind) => Progression.Collectables.Collectables.GetIconNameFor(kind);
}
