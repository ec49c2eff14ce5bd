/*
 * Assembles the one object that carries the session manager and its services. The object stays
 * inactive while the components go on and the manager's fields are filled with cars, templates,
 * pack names and pick-up collections, and the last call switches it on, so the components are
 * created with those values already in place. Anything the manager or a service needs at its
 * creation has to be set before that call.
 */
using Roamer.Content.Cars;
using Roamer.Content.Pickups;
using Roamer.Content.UI;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;
using Roamer.Game.Challenges;
using Roamer.Game.Progression.Collectables;
using Roamer.Game.Progression.Tasks;
using Roamer.Game.Remote;
using Roamer.Game.Shell;
using Roamer.Game.Shell.InternetTime;
using Roamer.Game.Shell.Stats;
using Roamer.Game.UI.Notifications;

namespace Roamer.Content.Scenes;

/// <summary>Scene 0: the session manager's object with its long-lived services.</summary>
public static class LoadingScene
{
    public const string Name = "0Loading";

    public static SceneDefinition Definition { get; } = new(Manager.SCENE_LOADING, Name, Build);

    private static void Build(Scene scene)
    {
        // Built inactive so every service is on the object before the manager's creation looks them up. The
        // manager comes first: it reads the settings at its creation, and the services read them from it at theirs.
        var hub = new GameObject("Manager");
        hub.SetActive(false);
        var manager = hub.AddComponent<Manager>();
        hub.AddComponent<TimeManager>();
        hub.AddComponent<StatsManager>();
        hub.AddComponent<TaskManager>();
        hub.AddComponent<ChallangeManager>();
        var notifications = hub.AddComponent<NotificationManager>();
        notifications.okTemplate = PopupTemplates.OK;
        notifications.yesNoTemplate = PopupTemplates.YesNo;
        hub.AddComponent<RemoteConfiguration>();
        // An edition name that Find does not know gives null and falls back to the default
        // edition. The assignments below run afterwards, so they win over an edition that sets the
        // same fields.
        Editions.Apply(Editions.Find(LaunchSettings.Edition) ?? Editions.Default, manager);
        manager.carsInfoPrefabs = CarCatalogue.Create();
        manager.packNameKeys = ["pack_name_1", "pack_name_2", "pack_name_3", "pack_name_4"];
        manager.UIRootLoading = LoadingOverlay.Template;
        manager.checkPointPrefab = Challenges.CheckpointRing.Template;
        var spots = CollectablePlacement.Spots;
        manager.collectablesCollection = CollectableCollections.General(spots);
        // Regions are matched to the manager's zones by position, entry 0 to zone 1 and so on.
        // Reordering the list moves the collections, and fewer than three entries would throw
        // here.
        manager.collectablesZone1 = CollectableCollections.Region(spots, CollectableCollections.Regions[0].Area, CollectableCollections.Regions[0].TitleKey);
        manager.collectablesZone2 = CollectableCollections.Region(spots, CollectableCollections.Regions[1].Area, CollectableCollections.Regions[1].TitleKey);
        manager.collectablesZone3 = CollectableCollections.Region(spots, CollectableCollections.Regions[2].Area, CollectableCollections.Regions[2].TitleKey);
        manager.collectablesManagerAnalytics = new CollectablesManagerInfo();
        hub.SetActive(true);
    }
}
