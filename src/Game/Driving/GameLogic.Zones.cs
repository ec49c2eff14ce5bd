using Roamer.Game.World.Zones;

namespace Roamer.Game.Driving;

/// <summary>The driving session's zones; what it does with them is its <see cref="SessionZones"/>.</summary>
public partial class GameLogic
{
    /// <summary>Object that holds the workshop doors when the map has no zones.</summary>
    public const string PERSISTENT_ADDITIVE_NAME = "2Game_Persistent_Additive";

    /// <summary>Every zone of the map.</summary>
    public LevelZone[] allZones = [];

    /// <summary>Zone loaded at start, if any.</summary>
    public LevelZone? firstLevelZone;
}
