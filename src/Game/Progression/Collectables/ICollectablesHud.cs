using Roamer.Game.Progression.Cars;

namespace Roamer.Game.Progression.Collectables;

/// <summary>What a pick-up asks of the driving screen: the found panel, the jingle, and the cars it may unlock.</summary>
public interface ICollectablesHud
{
    /// <summary>Shows how many of the kind are found against how many the world has shown so far.</summary>
    void ShowCollectablePanel(Collectables.CollectableType kind);

    void PlayCollectedSound();

    /// <summary>Applies the distance-and-collectables unlock rule to each car, in catalogue order.</summary>
    void UnlockTheseCars(IEnumerable<InfoCar> cars);
}
