using Roamer.Engine.Core;
using Roamer.Game.Shell;

namespace Roamer.Game.World.Zones;

/// <summary>How zones reach the running game: the <see cref="IZoneHost"/> it offers, and the session hub. Main thread only.</summary>
public static class ZoneHost
{
    public const string TrafficLaneZoneActivationName = "TrafficLaneZoneActivation";

    /// <summary>The zone host of the running game, or <see cref="LoneZoneHost"/> when none is offered.</summary>
    public static IZoneHost Current =>
        (EngineContext.HasCurrent ? EngineContext.Current.GetService<IZoneHost>() : null) ?? LoneZoneHost.Instance;

    /// <summary>The session hub if one runs; never creates one.</summary>
    public static Manager? Session => Manager.Peek;

    /// <summary>
    /// In the traffic game mode with lane traffic during a challenge, the zone-bound traffic under the player's car
    /// is switched off, so a course is driven on empty roads.
    /// </summary>
    internal static void DeleteChallengeTraffic(bool isBigZone)
    {
        var session = Session;
        if (!isBigZone || session is null || session.gameMode != Manager.GameMode.Traffic
            || session.trafficSystem != Manager.TrafficSystem.LaneTraffic || !Current.ChallengeInProgress())
        {
            return;
        }

        var activation = Current.PlayerCar()?.Transform.Find(TrafficLaneZoneActivationName);
        activation?.GameObject.SendMessage("DeleteTraffic", null, SendMessageOptions.DontRequireReceiver);
    }
}
