using Roamer.Engine.Rendering;

namespace Roamer.Game.World.DayNight;

/// <summary>One slot of the scene's lightmaps: the day and the night map of a zone.</summary>
public sealed record ZoneLightmaps(Texture2D Day, Texture2D Night);
