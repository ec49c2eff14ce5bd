using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Game.Challenges;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Progression.Tasks;
using Roamer.Game.Remote;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Stats;
using Roamer.Game.UI.Notifications;

namespace Roamer.Game.Shell;

/// <summary>The manager's fields: edition configuration and catalogues (authored), services, registered
/// controllers of the current scene, and the run-time state scenes hand to each other.</summary>
public sealed partial class Manager
{
    // Edition configuration (authored).
    public SelectedGame selectedGame = SelectedGame.Harrowfen;
    public SO so = SO.Android;
    public Platform platform = Platform.GooglePlay;
    public TrafficSystem trafficSystem = TrafficSystem.LaneTraffic;
    public string bundleIdentifier = "";
    public string bundleversion = "";
    public bool isChallangeAvailable = true;
    public bool isMultiplayerAvailable = true;

    // Store ids and names of the maker's other games (settings of the edition).
    public string rudmereStoreId = "com.roamer.rudmere";
    public string skellanCarsStoreId = "com.roamer.skellan.cars";
    public string skellanBikesStoreId = "com.roamer.skellan.bikes";
    public string publisherName = "Roamer Games";
    public string makerStoreId = "roamer-games";

    // Authored catalogues and templates.
    public InfoCar[] carsInfoPrefabs = [];
    public string[] packNameKeys = [];
    public Template? UIRootLoading;
    public StoreInitData storeInitData = new();

    // Services on this object, looked up at creation.
    public IInternetTime? timeManager;
    public StatsManager? stats;
    public TaskManager? taskManager;
    public ChallangeManager? challangeManager;
    public NotificationManager? notificationManager;
    public RemoteConfiguration? remoteConfiguration;

    // Registered by the current scene's controllers; may be absent.
    public GameObject? currentUIRoot;
    public IProgressIndicator? spLoading;

    // Run-time state.
    public GameMode gameMode = GameMode.Free;
    public Controls controls;
    public SettingsManager.Units units;
    public SettingsManager.Language language;
    public int indexCurrentCar;
    public int indexLastCarInstantiate;
    public PurchasablePack indexLastPackInstantiate;
    public int carUnlockedId = -1;
    public int currentWorkshopId;
    public string? currentLevelZoneName;
    public bool returningFromWorkshop;
    public int currentCheckPoint;
    public bool paused;
    public bool isNewGUI;
    public bool alreadyLoaded;
    public bool isRollingScreenshotMode;
    public bool adsFromPause;
    public bool isRudmereInstalled;
    public bool isSkellanCarsInstalled;
    public bool isSkellanBikesInstalled;
    public bool multiplayerShowedAchievements;
    public bool generalShowedAchievements;
    public float refreshTaskHours = 1.0f;
    public Dictionary<int, string> CHECK_APPS_TO_STOP_CROSSPROMO = new();

    /// <summary>The language the localisation tables show ("English", "Spanish" or "Portuguese").</summary>
    public string localizationLanguage = nameof(SettingsManager.Language.English);
}
