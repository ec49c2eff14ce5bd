using Roamer.Engine.Core;
using Roamer.Game.Shell;

namespace Roamer.Game.World.Zones;

/// <summary>
/// Zones streaming with no session hub (a map test scene, a test): every zone in the scenes, the car by its tag, no
/// car input to release, no challenge, no HUD.
/// </summary>
public class LoneZoneHost : IZoneHost
{
    public static readonly LoneZoneHost Instance = new();

    public virtual IReadOnlyList<LevelZone> AllZones() => EngineObject.FindObjectsOfType<LevelZone>(includeInactive: true);

    public virtual void ResetCarInput()
    {
    }

    public virtual bool ChallengeInProgress() => false;

    public virtual GameObject? PlayerCar() => GameObject.FindWithTag(Manager.TAG_PLAYER_CAR);

    public virtual void SetZoneCollectablesParent(GameObject? parent)
    {
    }

    public virtual void SetChallengeSigns(GameObject? signs)
    {
    }

    public virtual IZoneHud? Hud => null;
}
