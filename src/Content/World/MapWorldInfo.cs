using Roamer.Engine.Core;
using Roamer.Game.World.DayNight;
using Roamer.Game.World.Zones;

namespace Roamer.Content.World;

/// <summary>What the driving session needs of the world: every zone, the first zone (the city) and where the car starts.</summary>
public sealed record MapWorldInfo(LevelZone[] AllZones, LevelZone FirstLevelZone, Transform FirstSpawnPoint, RealTimeLight Light);
