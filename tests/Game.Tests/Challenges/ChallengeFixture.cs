/*
 * Boots a small challenge session on a headless host, with preferences kept in memory, for the
 * tests to inspect. The constructor opens the store, lets the caller seed it, registers the
 * loading, menu and circuit scenes, then boots scene 0 and steps once. Building the loading scene
 * creates the manager and one category object per challenge key, each with its circuits as
 * children. The preference store is static, so Dispose has to close it after the host is gone.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;
using Roamer.Engine.Storage;
using Roamer.Game.Challenges;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Tests.Challenges;

/// <summary>A session manager with the challenge records, and one category per kind with its four circuits.</summary>
internal sealed class ChallengeFixture : IDisposable
{
    public ChallengeFixture(ChallangeScoringSystem scoring = ChallangeScoringSystem.AvgProportionOrMoney, Action? storeFirst = null)
    {
        // The store must be open before the settings write below, and storeFirst runs before the
        // boot so that its values are in place when the session objects are created.
        PreferenceStores.OpenInMemory();
        SettingsManager.SetCarsNeedFirstLoad(false);
        storeFirst?.Invoke();
        Host = new HeadlessHost();
        Host.Register(new SceneDefinition(0, "loading", _ =>
        {
            var hub = new GameObject("Manager");
            // The hub stays inactive until carsInfoPrefabs is filled, so Manager does not wake
            // without its cars.
            hub.SetActive(false);
            hub.AddComponent<ChallangeManager>();
            var manager = hub.AddComponent<Manager>();
            manager.carsInfoPrefabs = [new InfoCar { id = 1 }, new InfoCar { id = 7, idName = "reward" }];
            hub.SetActive(true);
            var session = new GameObject("ChallangeModeManager");
            foreach (var key in ChallangeConfiguration.Keys)
            {
                var category = new GameObject(key.ToString());
                category.Transform.SetParent(session.Transform, false);
                var challange = category.AddComponent<Challange>();
                challange.key = key;
                challange.type = key switch { ChallangeKey.Trial => ChallangeType.Trial, ChallangeKey.Radar => ChallangeType.Radar, _ => ChallangeType.Crashable };
                challange.scoringSystem = scoring;
                challange.infoCar = manager.carsInfoPrefabs[1];
                challange.circuits = ChallangeConfiguration.GetChallangeCircuitsSceneIndex(key).Select(index =>
                {
                    var go = new GameObject(index.ToString());
                    go.Transform.SetParent(category.Transform, false);
                    var circuit = go.AddComponent<ChallangeCircuit>();
                    circuit.sceneIndex = index;
                    return circuit;
                }).ToArray();
            }
        }));
        Host.Register(new SceneDefinition(1, "menu", _ => { }));
        foreach (var index in Enum.GetValues<ChallangeSceneIndex>())
        {
            // The offset of 10 keeps circuits clear of loading (0) and menu (1): a circuit with
            // value 0 becomes scene 10.
            Host.Register(new SceneDefinition(10 + (int)index, ChallangeCircuit.SceneNameOf(index), _ => { }));
        }

        Host.Boot(0);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Single throws when no category, or more than one, has the key.
    /// </summary>
    public static Challange Category(ChallangeKey key) => EngineObject.FindObjectsOfType<Challange>().Single(c => c.key == key);

    public void Dispose()
    {
        Host.Dispose();
        PreferenceStores.Close();
    }
}
