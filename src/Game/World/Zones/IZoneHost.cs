using Roamer.Engine.Core;

namespace Roamer.Game.World.Zones;

/// <summary>
/// What zone streaming needs from the running game: the zones, the player's car and its input, the challenge run and
/// the HUD. The session hub offers it on the running game (<see cref="EngineContext.SetService{T}"/>); a scene
/// without a hub streams zones with <see cref="LoneZoneHost"/>. Main thread only.
/// </summary>
public interface IZoneHost
{
    /// <summary>Every zone of the map, in the order the driving session lists them.</summary>
    IReadOnlyList<LevelZone> AllZones();

    /// <summary>Releases every held car input (gas, brakes, steering).</summary>
    void ResetCarInput();

    /// <summary>A challenge run is under way.</summary>
    bool ChallengeInProgress();

    /// <summary>The player's car object, if one is out.</summary>
    GameObject? PlayerCar();

    /// <summary>Hands the newly loaded zone's collectables parent to the driving session.</summary>
    void SetZoneCollectablesParent(GameObject? parent);

    /// <summary>Hands the zone's challenge signs to the challenge HUD.</summary>
    void SetChallengeSigns(GameObject? signs);

    /// <summary>The HUD panels zones show and hide, when a HUD is up.</summary>
    IZoneHud? Hud { get; }
}
