using System.Numerics;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Game.Challenges;
using Roamer.Game.Challenges.Checkpoints;
using Roamer.Game.Challenges.Ghosts;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell;

namespace Roamer.Content.Challenges;

/// <summary>
/// The challenges' part of the driving scene: the session with one category per kind, each circuit's activation
/// zone and marker on the streamed map at its course's start, and the radar pointer.
/// </summary>
public static class ChallengeWorld
{
    /// <summary>The car every course is driven with.</summary>
    public const int ChallengeCarId = 7;

    /// <summary>Size of a circuit's activation zone: a box the car drives into at the course's start.</summary>
    public static readonly Vector3 ZoneSize = new(9f, 5f, 9f);

    public static ChallangeModeManager Build()
    {
        var catalogue = Manager.Instance?.carsInfoPrefabs ?? [];
        var sessionObject = new GameObject("ChallangeModeManager");
        sessionObject.SetActive(false);
        var session = sessionObject.AddComponent<ChallangeModeManager>();
        session.challangeInfoCar = catalogue.FirstOrDefault(c => c.id == ChallengeCarId) ?? catalogue.FirstOrDefault();
        // The HUD's challenge layer goes with the session in the checkpoint game mode.
        session.pnChallangeMode = EngineContext.Current.GetService<Game.Challenges.Hud.GUIChallangeMode>()?.pnChallangeMode;
        foreach (var key in ChallangeConfiguration.Keys)
        {
            BuildCategory(sessionObject.Transform, key, catalogue);
        }

        sessionObject.AddComponent<GhostDirector>();
        var pointer = new GameObject("MainArrowPointer");
        pointer.AddComponent<LookAtChekpoint>();
        sessionObject.SetActive(true);
        return session;
    }

    private static void BuildCategory(Transform parent, ChallangeKey key, InfoCar[] catalogue)
    {
        var go = new GameObject(key.ToString());
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        var category = go.AddComponent<Challange>();
        category.key = key;
        category.type = key switch { ChallangeKey.Trial => ChallangeType.Trial, ChallangeKey.Radar => ChallangeType.Radar, _ => ChallangeType.Crashable };
        category.scoringSystem = ChallangeScoringSystem.AvgProportionOrMoney;
        var reward = key switch
        {
            ChallangeKey.Trial => ChallengeRewardType.TRIAL,
            ChallangeKey.Radar => ChallengeRewardType.RADAR,
            _ => ChallengeRewardType.CRASHABLE,
        };
        category.infoCar = catalogue.FirstOrDefault(c => c.challegeRewardType == reward);
        var colour = key switch { ChallangeKey.Trial => CoursePieces.TrialColour, ChallangeKey.Radar => CoursePieces.RadarColour, _ => CoursePieces.CrashableColour };
        var circuits = new List<ChallangeCircuit>();
        foreach (var index in ChallangeConfiguration.GetChallangeCircuitsSceneIndex(key))
        {
            var layout = CourseLayout.Build(MapContent.Map, CourseCatalogue.Of(index));
            var zone = CoursePieces.Placed(index.ToString(), go.Transform, layout.StartPosition, layout.StartYaw);
            CoursePieces.Trigger(zone, ZoneSize, new Vector3(0f, ZoneSize.Y * 0.5f, 0f));
            var circuit = zone.AddComponent<ChallangeCircuit>();
            circuit.sceneIndex = index;
            circuit.activationZone = CoursePieces.Marker(zone.Transform, layout.StartPosition, colour).Transform;
            circuits.Add(circuit);
        }

        category.circuits = [.. circuits];
        go.SetActive(true);
    }
}
