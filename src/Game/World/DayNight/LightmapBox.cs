namespace Roamer.Game.World.DayNight;

/// <summary>A box in a zone's ground UV space (0..1 both ways, v = 0 at the zone's near edge, the texture's bottom).</summary>
public readonly record struct LightmapBox(float MinU, float MinV, float MaxU, float MaxV);
