using Roamer.Engine.Core;
using Roamer.Game.Shell;

namespace Roamer.Game.World.Zones;

/// <summary>
/// What zone streaming needs from the driving session, the HUD and the challenge session. Each is a hook with a
/// default that reads the session hub, so zones run alone in tests and in scenes without a driving session; the
/// driving scene may set sharper ones when it starts. Main thread only.
/// </summary>
public static class ZoneLinks
{
    public const string TrafficLaneZoneActivationName = "TrafficLaneZoneActivation";

    /// <summary>Every zone of the map, in the order the driving session lists them.</summary>
    public static Func<IReadOnlyList<LevelZone>> AllZones { get; set; } = DefaultAllZones;

    /// <summary>Releases every held car input (gas, brakes, steering).</summary>
    public static Action ResetCarInput { get; set; } = DefaultResetCarInput;

    /// <summary>A challenge run is under way.</summary>
    public static Func<bool> ChallengeInProgress { get; set; } = DefaultNo;

    /// <summary>The player's car object, if one is out.</summary>
    public static Func<GameObject?> PlayerCar { get; set; } = DefaultPlayerCar;

    /// <summary>Hands the newly loaded zone's collectables parent to the driving session.</summary>
    public static Action<GameObject?> SetZoneCollectablesParent { get; set; } = DefaultIgnore;

    /// <summary>Hands the zone's challenge signs to the challenge HUD.</summary>
    public static Action<GameObject?> SetChallengeSigns { get; set; } = DefaultIgnore;

    /// <summary>The session hub if one runs; never creates one.</summary>
    public static Manager? Session => Manager.Peek;

    public static IZoneHud? Hud => Session?.guiGameLogic as IZoneHud;

    public static void Reset()
    {
        AllZones = DefaultAllZones;
        ResetCarInput = DefaultResetCarInput;
        ChallengeInProgress = DefaultNo;
        PlayerCar = DefaultPlayerCar;
        SetZoneCollectablesParent = DefaultIgnore;
        SetChallengeSigns = DefaultIgnore;
    }

    /// <summary>
    /// In the traffic game mode with lane traffic during a challenge, the zone-bound traffic under the player's car
    /// is switched off, so a course is driven on empty roads.
    /// </summary>
    internal static void DeleteChallengeTraffic(bool isBigZone)
    {
        var session = Session;
        if (!isBigZone || session is null || session.gameMode != Manager.GameMode.Traffic
            || session.trafficSystem != Manager.TrafficSystem.LaneTraffic || !ChallengeInProgress())
        {
            return;
        }

        var activation = PlayerCar()?.Transform.Find(TrafficLaneZoneActivationName);
        activation?.GameObject.SendMessage("DeleteTraffic", null, SendMessageOptions.DontRequireReceiver);
    }

    private static IReadOnlyList<LevelZone> DefaultAllZones() => EngineObject.FindObjectsOfType<LevelZone>(includeInactive: true);

    private static void DefaultResetCarInput() => Session?.gameLogic?.ResetCarInput();

    private static bool DefaultNo() => false;

    private static GameObject? DefaultPlayerCar() => GameObject.FindWithTag(Manager.TAG_PLAYER_CAR);

    private static void DefaultIgnore(GameObject? _)
    {
    }
}
