using Roamer.Content.UI;
using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Engine.Storage;
using Roamer.Engine.UI;
using Roamer.Game.Driving;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Progression.Tasks;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Stats;
using Roamer.Game.UI;
using Roamer.Game.UI.Game;

namespace Roamer.Game.Tests.UI.Game;

/// <summary>
/// The driving HUD over a session without a car model: the session manager with its statistics, a driving session
/// that only runs its input ramps, a car made of fake parts, and the HUD screen as the game builds it.
/// </summary>
public class HudFixture : ScreenFixture
{
    public HudFixture()
    {
        PreferenceStores.OpenInMemory();
        SettingsManager.SetCarsNeedFirstLoad(false);
        Time.TimeScale = 1f;
    }

    public Manager Manager { get; private set; } = null!;

    public StatsManager Stats => Manager.stats!;

    public GameLogic Logic { get; private set; } = null!;

    public FakeCarParts Car { get; private set; } = null!;

    public GUIGameLogic Hud { get; private set; } = null!;

    /// <summary>Builds the scene and runs its first frame; <paramref name="catalogue"/> is the car list.</summary>
    public void Start(params InfoCar[] catalogue)
    {
        var hub = new GameObject("Manager");
        hub.SetActive(false);
        hub.AddComponent<StatsManager>();
        hub.AddComponent<TaskManager>();
        Manager = hub.AddComponent<Manager>();
        Manager.carsInfoPrefabs = catalogue.Length > 0 ? catalogue : [new InfoCar { id = 0 }];
        hub.SetActive(true);

        Logic = new GameObject("GameLogic").AddComponent<StandInGameLogic>();
        var car = new GameObject("Car");
        Car = car.AddComponent<FakeCarParts>();
        Logic.instantiatedCar = car;
        Logic.currentCar = car.Transform;
        Manager.gameLogic = Logic;

        Hud = GameHud.Build().GetComponent<GUIGameLogic>()!;
        Host.Step();

        // The manager's own routines (the first-load scene change, the hourly clock) are not under test here.
        Manager.StopAllCoroutines();
    }

    public override void Dispose()
    {
        Time.TimeScale = 1f;
        base.Dispose();
        PreferenceStores.Close();
    }

    public GUIGameButton Button(GUIGameButton.GameButtonFunction function) =>
        Hud.Transform.Root.GameObject.GetComponentsInChildren<GUIGameButton>(includeInactive: true)
            .First(b => b.function == function && b != Hud.backButton?.Button);

    public void HoldKey(Key key)
    {
        Device.PressKey(key);
        Host.Step();
    }

    public void ReleaseKey(Key key)
    {
        Device.ReleaseKey(key);
        Host.Step();
    }

    public void TapKey(Key key)
    {
        HoldKey(key);
        ReleaseKey(key);
    }

    /// <summary>A pointer click in the middle of a widget, through the UI's own event handling.</summary>
    public void ClickOn(GameObject target)
    {
        var rect = target.GetComponent<UIWidget>()!.RectInUI;
        Click(rect.Center.X, rect.Center.Y);
    }
}

/// <summary>The driving session with only its input ramps and car commands: no car is loaded, nothing starts.</summary>
public sealed class StandInGameLogic : GameLogic
{
    protected override void Awake()
    {
    }

    protected override void OnEnable()
    {
    }

    protected override void Start()
    {
    }

    protected override void OnDisable()
    {
    }
}

public sealed class FakeCarParts : Behaviour, IDriveAids, IViewSet, ICarPlacement
{
    public bool Abs { get; set; } = true;

    public bool Tc { get; set; } = true;

    public bool Esp { get; set; }

    public IList<Engine.Rendering.Camera?> FixedCameras { get; } = [];

    public int Views { get; private set; }

    public int Teleports { get; private set; }

    public void NextView() => Views++;

    public void Teleported() => Teleports++;
}
