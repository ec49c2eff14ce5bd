namespace Roamer.Game.World.DayNight;

/// <summary>A box in a zone's ground UV space (0..1 both ways, as the ground mesh's texture coordinates: v = 0 is the texture's first pixel row).</summary>
public readonly record struct LightmapBox(float MinU, float MinV, float MaxU, float MaxV);
