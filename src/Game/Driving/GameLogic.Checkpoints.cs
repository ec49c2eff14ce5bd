using Roamer.Engine.Core;
using Roamer.Game.Challenges;

namespace Roamer.Game.Driving;

/// <summary>The driving session's share of the challenges: the challenge session it hosts, the traffic detector of a car swapped back, and the checkpoint ring of the checkpoint game mode.</summary>
public partial class GameLogic
{
    /// <summary>The challenge session of this scene; it registers itself when it starts.</summary>
    public ChallangeModeManager? challangeModeManager;

    /// <summary>The checkpoint ring of the checkpoint game mode, once made.</summary>
    public GameObject? checkPointPrefab;

    /// <summary>
    /// Gives the current car its traffic detector (and with lane traffic the traffic's own switch, which starts the
    /// traffic again), as the start-up does: a car swapped in later, such as the player's car back after a challenge,
    /// has none.
    /// </summary>
    public void AddTrafficDetector()
    {
        if (!IsAlive(instantiatedCar) || instantiatedCar!.Transform.Find(TRAFFIC_DETECTOR_NAME) is not null)
        {
            return;
        }

        var detector = new GameObject(TRAFFIC_DETECTOR_NAME);
        detector.Transform.SetParent(instantiatedCar.Transform, worldPositionStays: false);
        sessionTraffic.SetUpTrafficDetector(detector);
    }

    /// <summary>Shows the ring's marker the player reached last (kept across a workshop visit).</summary>
    public void ReloadCheckPoints() => sessionCheckpoints.ReloadCheckPoints();
}
