using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Driving;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Loading;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Units;

namespace Roamer.Game.UI.Game;

/// <summary>
/// The driving scene's HUD controller: speed, gear, revs and odometer every frame, and the small panels the world
/// shows (zone change, mini loading, car unlocked). The pause menu with its settings and the next-car block are
/// behaviours of their own beside it (<see cref="PauseMenuPanel"/>, <see cref="CarUnlockPanel"/>); the HUD keeps the
/// widgets and the names the screens call. This file holds the fields, the life and the refreshes; the buttons, the
/// zone panels, the challenge layer and the unlock names sit in the other parts. Everything runs on the main thread.
/// </summary>
public sealed partial class GUIGameLogic : GUILogic
{
    public const string UNITS_KMH_SPRITE_NAME = "kmh";
    public const string UNITS_MPH_SPRITE_NAME = "mph";
    public const string TO_UNLOCK = "to_unlock";
    public const string OTHER_GAME = "other_game";
    public const string GAME_OBJECT_NAME = "GUIGameLogic";
    public const string DISTANCE_LEFT = "distanceLeft";
    public const string COLLECTABLES_LEFT = "collectablesLeft";

    /// <summary>Seconds between two distance unlock checks.</summary>
    public const float UNLOCK_CHECK_PERIOD = 0.5f;

    public const string UNLOCK_CHECK_TIMER = "CheckForNewCarAvailable";

    public static readonly Color COLOR_SELECTED = new(1f, 1f, 1f, 1f);
    public static readonly Color COLOR_UNSELECTED = new(1f, 1f, 1f, 0.5f);
    public static readonly Color COLOR_DARK_GRAY = new(0.6f, 0.6f, 0.6f, 1f);
    public static readonly Color COLOR_MAGENTA = new(1f, 0f, 0.35f, 1f);

    // Panels.
    public GameObject? pnHud;
    public GameObject? pnPause;
    public GameObject? pnChangeZone;
    public GameObject? pnCantPaint;
    public GameObject? pnCarUnlocked;
    public GameObject? pnCollectablesLeft;
    public GameObject? pnLoadingBg;
    public GameObject? pnLevelLoading;
    public GameObject? pnPopup;

    // HUD read-outs.
    public UILabel? lbGear;
    public UILabel? lbSpeed;
    public UISprite? spRevs;
    public UILabel? lbOdometer;
    public UISprite? spSpeedUnit;
    public UILabel? lbUnits;
    public UILabel? lbUnitsOdo;
    public GUIGameButton? btUnits;
    public UILabel? lbTotalDistance;

    // Controls.
    public GameObject? arrows;
    public GameObject? steeringWheel;
    public UIWidget? controlsWheelButton;
    public UIWidget? controlsAccelButton;
    public UIWidget? controlsArrowsButton;
    public UISlider? btSliderVolume;
    public UISprite? spAbsStatus;
    public UISprite? spTcStatus;
    public UISprite? spEspStatus;

    // Next-car block.
    public UIGrid? UnlocksGrid;
    public GUIGameButton? btNextToUnlock;
    public UISprite? spNextCar;
    public GameObject? spTarnholm;
    public UILabel? lbToUnlock;
    public GameObject? spDistance;
    public UISprite? spDistanceTick;
    public GameObject? spDistanceOk;
    public GameObject? spDistanceNo;
    public UILabel? lbDistance;
    public GameObject? spCollectables;
    public UISprite? spCollectablesTick;
    public GameObject? spCollectablesOk;
    public GameObject? spCollectablesNo;
    public UISprite? spMiniCar;
    public UILabel? lbCollectables;

    // Unlocked car and collectables.
    public UISprite? spUnlockedCar;
    public UILabel? lbCollectablesLeft;
    public UISprite? spCollectableLeft;
    public GameObject[] collectablesAllZones = [];

    // Other.
    public UISprite? spMiniLoading;
    public GameObject? btTaskCompleteHUD;
    public GameObject? btTaskCompletePause;
    public GameObject? MainCameraGame2;

    // Store ids of the sibling games (settings of the edition).
    /// <summary>The sibling game the next-car block points to once every car is owned.</summary>
    public string tarnholmStoreId = "com.roamer.tarnholm";

    /// <summary>The two sibling games the scene's promotion buttons open.</summary>
    public string harrowfenStoreId = "com.roamer.harrowfen";
    public string dunmarshStoreId = "com.roamer.dunmarsh";

    // Run-time.
    public GameLogic? logic;
    public BackButtonGame? backButton;
    public InfoCar? nextCarByDistance;
    public int carUnlocked;

    internal static Manager? Hub => Manager.Peek;

    internal static int MetersDriven => Hub?.stats?.metersDrove ?? 0;

    protected override void Awake()
    {
        if (Hub is { } manager)
        {
            manager.guiGameLogic = this;
        }
        else
        {
            ScreenRegistry.guiGameLogic = this;
        }

        RegisterChallengeServices();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshTotalDistance();
        RefreshTaskBadges();
        InvokeRepeating(UNLOCK_CHECK_TIMER, CheckForNewCarAvailable, 0f, UNLOCK_CHECK_PERIOD);
        NextCarToUnlock();
    }

    protected override void Start()
    {
        MainCameraGame2 = GameObject.Find("MainCamera");
        logic = Hub?.gameLogic;
        if (logic is not null)
        {
            logic.steer = steeringWheel?.GetComponent<CarSteeringWheel>();
            logic.guiLogic = this;
            if (logic.musicAudioSource is not null)
            {
                logic.musicAudioSource.Volume = SettingsManager.GetMusicVolume();
            }
        }

        foreach (var zone in collectablesAllZones)
        {
            zone.SetActive(true);
        }

        if (Hub is { } manager)
        {
            manager.carUnlockedId = -1;
        }

        backButton = GetComponent<BackButtonGame>() ?? GameObject.AddComponent<BackButtonGame>();
        NextCarToUnlock();
        UpdateGUI();
    }

    protected override void OnDisable() => CancelInvoke(UNLOCK_CHECK_TIMER);

    /// <summary>The read-outs, after every update of the frame.</summary>
    protected override void LateUpdate()
    {
        if (logic is null)
        {
            return;
        }

        if (lbGear is not null)
        {
            lbGear.Text = logic.GetGear();
        }

        if (lbSpeed is not null)
        {
            lbSpeed.Text = logic.GetSpeed().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (spRevs is not null)
        {
            spRevs.FillAmount = logic.GetRevs01Range();
        }

        if (lbOdometer is not null)
        {
            lbOdometer.Text = Converter.MetersToCurrentUnits(MetersDriven, false, true);
        }

        FollowRadarPointer();
    }

    /// <summary>Everything that is not refreshed every frame: distance, units, next car, settings, task badges.</summary>
    public void UpdateGUI()
    {
        RefreshTotalDistance();
        RefreshUnits();
        UpdateUnlockNextCar();
        RefreshSettings();
        RefreshTaskBadges();
    }

    /// <summary>The unit sprite and labels, and the units button set to switch to the other unit.</summary>
    public void RefreshUnits()
    {
        var mph = CurrentUnits == SettingsManager.Units.MPH;
        if (spSpeedUnit is not null)
        {
            spSpeedUnit.SpriteName = mph ? UNITS_MPH_SPRITE_NAME : UNITS_KMH_SPRITE_NAME;
        }

        if (lbUnitsOdo is not null)
        {
            lbUnitsOdo.Text = mph ? Converter.UNITS_MI : Converter.UNITS_KM;
        }

        if (lbUnits is not null)
        {
            lbUnits.Text = mph ? Converter.UNITS_MPH : Converter.UNITS_KMH;
        }

        if (btUnits is not null)
        {
            btUnits.function = mph ? GUIGameButton.GameButtonFunction.UnitsKMH : GUIGameButton.GameButtonFunction.UnitsMPH;
        }
    }

    public void SetUnits(SettingsManager.Units units)
    {
        if (logic is not null)
        {
            logic.SetUnits(units);
        }
        else
        {
            SettingsManager.SetUnits(units);
        }

        RefreshUnits();
        RefreshTotalDistance();
        if (nextCarByDistance is not null && lbDistance is not null)
        {
            lbDistance.Text = Localization.Format(DISTANCE_LEFT, DistanceLeftText(nextCarByDistance));
        }

        if (Hub?.isChallangeAvailable ?? false)
        {
            ChallengeLayer?.UpdateChallangeUnitLabels();
        }
    }

    /// <summary>The mode buttons, the controls of the chosen mode, the music slider and the drive-aid lamps.</summary>
    public void RefreshSettings() => PausePanel.RefreshSettings();

    public void SetControl(Manager.Controls controls) => PausePanel.SetControl(controls);

    public override void OnTaskFinished(object task) => RefreshTaskBadges();

    public override void UpdateLocalizeLabels() => UpdateUnlockNextCar();

    private void RefreshTotalDistance()
    {
        if (lbTotalDistance is not null)
        {
            lbTotalDistance.Text = Converter.MetersToCurrentUnits(MetersDriven, true, true);
        }
    }

    private void RefreshTaskBadges()
    {
        var completed = Hub?.taskManager?.HasCompletedTasks() ?? false;
        btTaskCompleteHUD?.SetActive(completed);
        btTaskCompletePause?.SetActive(completed);
    }

    internal static void SetLamp(UISprite? lamp, bool on)
    {
        if (lamp is not null)
        {
            lamp.SpriteName = on ? "on" : "off";
        }
    }

    private static SettingsManager.Units CurrentUnits => Manager.Peek?.units ?? SettingsManager.GetUnits();

    internal static Manager.Controls CurrentControls => Manager.Peek?.controls ?? SettingsManager.GetControl();
}
