namespace Roamer.Game.World.DayNight;

/// <summary>A window (or a row of them) seen from above, as a box in the zone's ground UV space; lit ones glow at night.</summary>
public readonly record struct WindowQuad(float MinU, float MinV, float MaxU, float MaxV, bool Lit);
