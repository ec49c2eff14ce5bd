namespace Roamer.Content.Map.Roads;

/// <summary>What carries a road: the ground, or a deck over water.</summary>
public enum RoadStructure
{
    Surface = 0,
    Bridge = 1,
}
