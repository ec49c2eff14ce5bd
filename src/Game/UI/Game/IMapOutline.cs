using System.Numerics;

namespace Roamer.Game.UI.Game;

/// <summary>
/// The map as the HUD's maps draw it: its roads, its regions and its extent on the ground (x east, z south). The
/// world that knows its map offers it on the running game; without one the maps stay hidden.
/// </summary>
public interface IMapOutline
{
    IReadOnlyList<MapOutlineRoad> Roads { get; }

    IReadOnlyList<MapOutlineRegion> Regions { get; }

    /// <summary>Smallest and largest (x, z) of the map.</summary>
    (Vector2 Min, Vector2 Max) Bounds { get; }
}
