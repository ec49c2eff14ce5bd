using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Loading;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Units;

namespace Roamer.Game.UI.Menu;

/// <summary>
/// The main menu and garage (scene 1): the selected car in the showroom, the total distance, the drive and game-mode
/// buttons, the garage grid with its turning car, and the rate, exit and update questions. Split by concern: this
/// file holds the fields, the life and the views; the garage, the buttons and the start-up checks sit in the other
/// parts. Everything runs on the main thread.
/// </summary>
public sealed partial class GUIMenuLogic : GUILogic
{
    public const string DISTANCIA_RESTANTE_DESBLOQUEO = "distanceLeft";
    public const string COLECCIONABLES_RESTANTES_DESBLOQUEO = "collectablesLeft";
    public const string DISTANCIA_Y_COLECCIONABLES_RESTANTES = "distanceAndCollectablesLeft";
    public const string CREDITS_LABEL = "car_credits";
    public const string GAME_OBJECT_NAME = "GUIMenuLogic";

    /// <summary>The label of the video unlock, as the garage has always shown it.</summary>
    public const string WATCH_VIDEO_LABEL = "观看视频";

    /// <summary>Logged when the player confirms leaving the game.</summary>
    public const string ExitLogLine = "Back key in the menu: leaving the game.";

    /// <summary>Logged when the menu asks whether to leave.</summary>
    public const string ExitQuestionLogLine = "Asking whether to leave the game.";

    // Panels.
    public GameObject? pnMenu;
    public GameObject? pnGarage;
    public GameObject? pnExit;
    public GameObject? pnRate;
    public GameObject? pnGameMode;
    public GameObject? pnMoreGames;
    public GameObject? pnScreenshot;
    public GameObject? spHiddenCar;
    public GameObject? title;

    // Menu view.
    public UILabel? lbTotalDistance;
    public UILabel? lbSelectedCar;
    public GameObject? btRate;
    public GameObject? btMoreGames;
    public GameObject? btMultiplayer;
    public GameObject? btTaskCompleteMenu;
    public GameObject? spNewCar;

    public int indexCurrentCarArrayPos;
    public GameObject? currentCar;
    public bool putCarBusy;
    public int rateStatus;
    public int updateRequestStatus;
    public bool updateShowed;
    public readonly List<string> EUcountries = new();

    /// <summary>The game's store ids, on the two stores it is sold on.</summary>
    public string RATE_GOOGLE_PLAY_ID = "com.roamer.harrowfen";
    public string RATE_AMAZON_ID = "roamer-harrowfen";
    public string RATE_IOS_ID = "";
    public string RATE_WINDOWS_PHONE_ID = "";

    /// <summary>The privacy-policy page (a setting of the edition).</summary>
    public string privacyPolicyUrl = "https://roamer.example/privacy";

    private BackButtonMenu? backButton;
    private bool moreGamesFromGameMode;

    private static Manager? Hub => Manager.Peek;

    private InfoCar[] Catalogue => Hub?.carsInfoPrefabs ?? [];

    /// <summary>The unlock rules over the session's catalogue and statistics.</summary>
    public CarUnlocks Unlocks { get; private set; } = null!;

    /// <summary>What the back key does now.</summary>
    public GUIMenuButton.MenuButtonFunction BackFunction => backButton?.function ?? GUIMenuButton.MenuButtonFunction.ShowExit;

    /// <summary>The car shown in the showroom or the garage, if the catalogue has any.</summary>
    public InfoCar? ShownCar => indexCurrentCarArrayPos >= 0 && indexCurrentCarArrayPos < Catalogue.Length ? Catalogue[indexCurrentCarArrayPos] : null;

    private IShowroom? Showroom => EngineContext.Current.GetService<IShowroom>();

    protected override void Awake()
    {
        if (Hub is { } manager)
        {
            manager.guiMenuLogic = this;
        }
        else
        {
            ScreenRegistry.guiMenuLogic = this;
        }

        Unlocks = new CarUnlocks(() => Catalogue, () => Hub?.stats, ChallengeFlags);
        indexCurrentCarArrayPos = Hub?.GetIndexArrayPosFromId(Hub.indexCurrentCar) ?? 0;
        if (Hub?.so == Manager.SO.WP8)
        {
            btRate?.SetActive(false);
            btMoreGames?.SetActive(false);
        }

        if (Hub is { } m)
        {
            m.currentCheckPoint = 0;
        }

        CheckUEBanner();
        if (!(Hub?.isMultiplayerAvailable ?? false))
        {
            btMultiplayer?.SetActive(false);
        }
    }

    protected override void Start() => StartCoroutine(StartUp());

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateTaskSprite();
        UpdateNewCarSprite();
        RefreshCarsButtons();
        if (ShownCar is { } car)
        {
            UpdateUnlocksGUI(car);
        }

        ShowTotalDistance();
    }

    /// <summary>The challenge flags live with the statistics for the whole run; a screen without them keeps its own.</summary>
    private static ChallengeCompletion ChallengeFlags => Hub?.stats?.challengeCompletion ?? new ChallengeCompletion();

    private System.Collections.IEnumerator StartUp()
    {
        backButton = GetComponent<BackButtonMenu>() ?? GameObject.AddComponent<BackButtonMenu>();
        if (Hub is { carUnlockedId: >= 0 })
        {
            LoadUnlockedCar();
        }
        else
        {
            while (putCarBusy)
            {
                yield return new WaitForSeconds(0.8f);
            }

            PutCar();
            SetMenuView();
            UpdateNewCarSprite();
        }

        yield return new WaitForSeconds(5f);
        UpdateTaskSprite();
    }

    public override void RegisterBackButton(Behaviour backButton)
    {
        base.RegisterBackButton(backButton);
        this.backButton = backButton as BackButtonMenu;
    }

    public override void OnTaskFinished(object task) => UpdateTaskSprite();

    public override void UpdateLocalizeLabels()
    {
        ShowTotalDistance();
        if (ShownCar is { } car)
        {
            UpdateUnlocksGUI(car);
        }
    }

    /// <summary>Menu view: the selected car, the total distance and the menu panel; back asks before leaving.</summary>
    public void SetMenuView()
    {
        ShowSelectedCarIfNeeded();
        HideAll();
        ShowTotalDistance();
        UpdateTaskSprite();
        title?.SetActive(true);
        pnMenu?.SetActive(true);
        SetBack(GUIMenuButton.MenuButtonFunction.ShowExit);
        btRate?.SetActive(SettingsManager.GetRate() >= 0);
    }

    public void ShowMenu()
    {
        SetMenuView();
        ShowUpdateNeded();
    }

    public void ShowGameMode()
    {
        HideAll();
        SetBack(GUIMenuButton.MenuButtonFunction.ShowMenuPanel);
        pnMenu?.SetActive(false);
        pnGameMode?.SetActive(true);
    }

    public void GoMenuFromGameMode()
    {
        HideAll();
        pnMenu?.SetActive(true);
        title?.SetActive(true);
        SetBack(GUIMenuButton.MenuButtonFunction.ShowExit);
    }

    public void ShowExit()
    {
        Log.Info(ExitQuestionLogLine);
        title?.SetActive(false);
        pnMenu?.SetActive(false);
        pnExit?.SetActive(true);
        SetBack(GUIMenuButton.MenuButtonFunction.ShowMenuPanel);
    }

    public void ShowRateMe()
    {
        SetBack(GUIMenuButton.MenuButtonFunction.ShowMenuPanel);
        title?.SetActive(false);
        pnMenu?.SetActive(false);
        pnRate?.SetActive(true);
    }

    public void RateYes()
    {
        SettingsManager.SetRate(-1);
        btRate?.SetActive(false);
        OpenStorePage();
        pnRate?.SetActive(false);
        SetMenuView();
    }

    public void ShowMoreGames(bool fromGameMode)
    {
        if (Hub?.platform == Manager.Platform.Amazon)
        {
            Application.OpenURL("amzn://apps/android?p=" + RATE_AMAZON_ID + "&showAll=1");
            return;
        }

        moreGamesFromGameMode = fromGameMode;
        SetBack(GUIMenuButton.MenuButtonFunction.ShowMenuPanel);
        pnMoreGames?.SetActive(true);
        pnMenu?.SetActive(false);
        title?.SetActive(false);
    }

    public void CloseMoreGames()
    {
        pnMoreGames?.SetActive(false);
        if (moreGamesFromGameMode)
        {
            ShowGameMode();
        }
        else
        {
            ShowMenu();
        }
    }

    /// <summary>The store page of this game, on the platform's store.</summary>
    public void OpenStorePage() => Application.OpenURL(Hub?.platform == Manager.Platform.Amazon
        ? "amzn://apps/android?p=" + RATE_AMAZON_ID
        : "market://details?id=" + RATE_GOOGLE_PLAY_ID);

    /// <summary>Runs the daily-task update, then shows the task button when a task waits to be claimed.</summary>
    public void UpdateTaskSprite()
    {
        Hub?.UpdateDailyReward();
        if (btTaskCompleteMenu is null)
        {
            Log.Warning("btTaskCompleteMenu NULL");
            return;
        }

        btTaskCompleteMenu.SetActive(Hub?.taskManager?.HasCompletedTasks() ?? false);
    }

    public void UpdateNewCarSprite() => spNewCar?.SetActive(Unlocks.LookForNewUnlockedCar());

    private void ShowTotalDistance()
    {
        if (lbTotalDistance is not null)
        {
            lbTotalDistance.Text = Localization.Get("total_distance") + "  " + Converter.MetersToCurrentUnits(Unlocks.MetersDriven, true, true);
        }
    }

    private void HideAll()
    {
        pnMenu?.SetActive(false);
        pnGarage?.SetActive(false);
        pnExit?.SetActive(false);
        pnRate?.SetActive(false);
        pnGameMode?.SetActive(false);
        pnMoreGames?.SetActive(false);
        pnScreenshot?.SetActive(false);
        pnRewards?.SetActive(false);
        pnAchievementsPanel?.SetActive(false);
        spHiddenCar?.SetActive(false);
    }

    private void SetBack(GUIMenuButton.MenuButtonFunction function)
    {
        backButton ??= GetComponent<BackButtonMenu>();
        if (backButton is not null)
        {
            backButton.function = function;
        }
    }
}
