using Roamer.Engine.Scenes;
using Roamer.Engine.UI;
using Roamer.Game.Challenges;
using Roamer.Game.Driving;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Progression.Tasks;
using Roamer.Game.Remote;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Stats;
using Roamer.Game.UI;
using Roamer.Game.UI.Notifications;
using Roamer.Game.World.Zones;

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
    /// <summary>Template of the full-screen loading overlay.</summary>
    public Template? UIRootLoading
    {
        get => ScreenRegistry.UIRootLoading;
        set => ScreenRegistry.UIRootLoading = value;
    }

    public StoreInitData storeInitData = new();

    /// <summary>The authored collections: the general one and one list per zone of the edition (may be empty).</summary>
    public List<Progression.Collectables.CollectablesInfoList> collectablesCollection = new();
    public List<Progression.Collectables.CollectablesInfoList> collectablesZone1 = new();
    public List<Progression.Collectables.CollectablesInfoList> collectablesZone2 = new();
    public List<Progression.Collectables.CollectablesInfoList> collectablesZone3 = new();

    /// <summary>Marks the collections from the stored finds at start; may be absent.</summary>
    public Progression.Collectables.CollectablesManagerInfo? collectablesManagerAnalytics;

    // Services on this object, looked up at creation.
    public IInternetTime? timeManager;
    public StatsManager? stats;
    public TaskManager? taskManager;
    public ChallangeManager? challangeManager;
    public NotificationManager? notificationManager;
    public RemoteConfiguration? remoteConfiguration;

    // Registered by the current scene's controllers; may be absent. The screens keep them in the screen
    // registry (a destroyed controller reads as absent); the manager is the hub the rest of the game asks.
    public UIRoot? currentUIRoot
    {
        get => ScreenRegistry.currentUIRoot;
        set => ScreenRegistry.currentUIRoot = value;
    }

    public GUILogic? guiCurrentLogic
    {
        get => ScreenRegistry.guiCurrentLogic;
        set => ScreenRegistry.guiCurrentLogic = value;
    }

    public GUILogic? guiMenuLogic
    {
        get => ScreenRegistry.guiMenuLogic;
        set => ScreenRegistry.guiMenuLogic = value;
    }

    public GUILogic? guiGameLogic
    {
        get => ScreenRegistry.guiGameLogic;
        set => ScreenRegistry.guiGameLogic = value;
    }

    public GUILogic? guiWorkshopLogic
    {
        get => ScreenRegistry.guiWorkshopLogic;
        set => ScreenRegistry.guiWorkshopLogic = value;
    }

    public GUILogic? guiStoreLogic
    {
        get => ScreenRegistry.guiStoreLogic;
        set => ScreenRegistry.guiStoreLogic = value;
    }

    /// <summary>The loading overlay's progress sprite; its fill is the first-run loading bar.</summary>
    public UISprite? spLoading
    {
        get => ScreenRegistry.spLoading;
        set => ScreenRegistry.spLoading = value;
    }

    /// <summary>The driving scene's controller.</summary>
    public GameLogic? gameLogic;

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

    /// <summary>The big zone that last started loading: the region the car is in.</summary>
    public LevelZone? levelZone;

    /// <summary>The big zone a challenge was started in, loaded again when the challenge restarts elsewhere.</summary>
    public LevelZone? startChallangeLevelZone;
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

    /// <summary>The language buttons on screen; they register here while enabled.</summary>
    public List<UI.Widgets.LanguageToggleButton> allLanguages = new();
    public Dictionary<int, string> CHECK_APPS_TO_STOP_CROSSPROMO = new();
}
