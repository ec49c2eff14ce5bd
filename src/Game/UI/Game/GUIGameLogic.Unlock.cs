using Roamer.Engine.Core;
using Roamer.Game.Progression.Cars;

namespace Roamer.Game.UI.Game;

/// <summary>Cars unlocked by driven distance: the HUD's names for what its <see cref="CarUnlockPanel"/> does.</summary>
public sealed partial class GUIGameLogic
{
    /// <summary>Seconds the car-unlocked panel stays up.</summary>
    public const float CAR_UNLOCKED_PANEL_SECONDS = 10f;

    private CarUnlockPanel? unlockPanel;

    /// <summary>The next-car block and the car-unlocked panel, beside the HUD on its object.</summary>
    public CarUnlockPanel UnlockPanel => unlockPanel ??= GetComponent<CarUnlockPanel>() ?? GameObject.AddComponent<CarUnlockPanel>();

    /// <summary>The first car, in catalogue order, still to be reached by distance (the starting car, id 1, never).</summary>
    public void NextCarToUnlock() => UnlockPanel.NextCarToUnlock();

    /// <summary>The repeating check: unlock the next car if it is reached, then look for the next one.</summary>
    public void CheckForNewCarAvailable() => UnlockPanel.CheckForNewCarAvailable();

    /// <summary>Unlocks a car whose distance is driven and whose collectables, if any, are all found.</summary>
    public void UnlockThisCar(InfoCar car) => UnlockPanel.UnlockThisCar(car);

    public void UnlockTheseCars(IEnumerable<InfoCar> cars) => UnlockPanel.UnlockTheseCars(cars);

    /// <summary>The next-car block: the car, what is left to drive and to find, or the sibling game once all are owned.</summary>
    public void UpdateUnlockNextCar() => UnlockPanel.UpdateUnlockNextCar();

    private static string DistanceLeftText(InfoCar car) => CarUnlockPanel.DistanceLeftText(car);
}
