namespace Roamer.Game.Progression.Collectables;

/// <summary>Where an authored collectable lies, as the collections tab lists it.</summary>
public enum CollectableZone
{
    NONE = 0,
    CITY = 1,
    FOREST = 2,
    AIRPORT = 3,
    CITY_PELLWORTH = 4,
    FOREST_DUNMARSH = 5,
    DESERT_DUNMARSH = 6,
    MOUNTAIN_DUNMARSH = 7,
}
