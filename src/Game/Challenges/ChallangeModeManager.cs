/*
 * Controls a challenge run in the driving scene, from the zone the car stands in to the return of
 * the player's own car. CanPlayCircuit finds and remembers the zone, and
 * PlayCircuitInActivationZone depends on that before it hands the circuit to its category. Update
 * then polls the scene load and, once the course is in, runs the clock and the checkpoint tests.
 * OnCircuitEntered sets up the course objects, traffic and car, and OnCircuitLeave reverses this;
 * in both, the order of steps matters because the car object is replaced.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Game.Challenges.Checkpoints;
using Roamer.Game.Driving;
using Roamer.Game.Driving.Cameras;
using Roamer.Game.Driving.Vehicle;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell;
using Roamer.Game.World.Traffic;
using Roamer.Game.World.Traffic.Waypoint;

namespace Roamer.Game.Challenges;

/// <summary>
/// The challenge session of the driving scene, parent of the categories: it watches the activation zones, hands the
/// chosen circuit to its category, takes the player's car over once the course is loaded (challenge car on the start,
/// held still, traffic and other circuits away), tests the car against the checkpoints during the run, and gives the
/// player's own car back afterwards.
/// </summary>
public sealed class ChallangeModeManager : Behaviour
{
    /// <summary>
    /// These names are looked up in the loaded scenes, so renaming an object there without changing
    /// the constant breaks the lookup.
    /// </summary>
    public const string TRAFFIC_MODE_CARS_PRARENT_GAMEOBJECT_NAME = "CarsParent";
    public const string CHALLANGE_CONFIG_NAME = "ChallangeConfig";
    public const string STARTING_POINT_NAME = "StartingPoint";

    public static readonly Vector3 CheckRadius = new(1.5f, 2f, 3f);

    /// <summary>
    /// Compared with the session's speed to start the clock; the speed must be above it, so exactly
    /// 5 does not start a run.
    /// </summary>
    public float startChronoSpeedThreshold = 5f;
    public GameObject? pnChallangeMode;

    /// <summary>The car every circuit is driven with.</summary>
    public InfoCar? challangeInfoCar;

    public VehicleCamera? vehicleCamera;
    /// <summary>
    /// Stays set after a run or a failed start. Update relies on the category's current circuit
    /// being null then, not on this field.
    /// </summary>
    public Challange? currentChallange;
    /// <summary>
    /// The course fields from here to startingPoint are filled by OnCircuitEntered and cleared by
    /// OnCircuitLeave.
    /// </summary>
    public CheckpointMaster? checkpointMaster;
    public SpawnerMaster? spawnerMaster;
    public CircuitSplineMaster? circuitSplineMaster;
    public GameObject? courseRoot;
    public Transform? startingPoint;

    private Challange[] _challanges = [];
    /// <summary>
    /// The categories that were active at Start; only their circuits can be entered through a zone.
    /// </summary>
    private readonly List<Challange> _enabledChallanges = new();
    /// <summary>
    /// Changes only when a zone check succeeds, so it survives the car leaving the zone and still
    /// tells the kind of the run when the circuit is left.
    /// </summary>
    private Challange? _challangeInActivationZone;
    private ChallangeCircuit? _circuitInActivationZone;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation = Quaternion.Identity;
    public AIContoller? _aiContollerCity;
    private GameObject? _carsParent;

    /// <summary>Every circuit in the loaded scenes, collected when the session is enabled.</summary>
    public ChallangeCircuit[] allChallanges = [];

    /// <summary>
    /// Looked up at each use because the session can come and go; null when there is none.
    /// </summary>
    private static GameLogic? Session => Manager.Peek?.gameLogic;

    /// <summary>Where the player's car goes back to after the circuit.</summary>
    public (Vector3 Position, Quaternion Rotation) ReturnPlace => (_lastPosition, _lastRotation);

    protected override void Awake()
    {
        // Ends before anything is registered, so nobody finds a session when challenges are
        // unavailable. Without a manager the set-up carries on.
        if (Manager.Peek is { isChallangeAvailable: false })
        {
            Destroy(this);
            return;
        }

        _challanges = GameObject.GetComponentsInChildren<Challange>().ToArray();
        if (Manager.Peek is { } manager)
        {
            manager.challangeModeManager = this;
        }

        EngineContext.Current.SetService(this);
    }

    /// <summary>
    /// The references are kept because OnCircuitEntered deactivates these circuits and
    /// OnCircuitLeave has to reach the same ones to show them again.
    /// </summary>
    protected override void OnEnable() => allChallanges = FindObjectsOfType<ChallangeCircuit>().ToArray();

    protected override void Start()
    {
        ConfigureGameMode();
        _enabledChallanges.Clear();
        _enabledChallanges.AddRange(_challanges.Where(c => c.GameObject.ActiveSelf));
        if (Session is { } session)
        {
            session.challangeModeManager = this;
        }

        // In Checkpoint mode the whole object goes, together with the categories below it and the
        // challenge panel.
        if (Manager.Peek?.gameMode == Manager.GameMode.Checkpoint)
        {
            GameObject.SetActive(false);
            Destroy(GameObject);
            if (IsAlive(pnChallangeMode))
            {
                pnChallangeMode!.SetActive(false);
                Destroy(pnChallangeMode);
            }
        }
    }

    protected override void OnDestroy()
    {
        EngineContext.Current.RemoveService(this);
        if (Manager.Peek is { } manager)
        {
            // Clears the reference only if it still points here, so a newer session that has
            // registered itself is not removed.
            if (manager.challangeModeManager == this)
            {
                manager.challangeModeManager = null;
            }

            if (manager.gameLogic is { } session && session.challangeModeManager == this)
            {
                session.challangeModeManager = null;
            }
        }
    }

    private void ConfigureGameMode()
    {
        // Runs at Start and again when a course is entered, since the traffic may not exist the
        // first time. Once the pool is found, or in another traffic mode, it does nothing.
        if (Manager.Peek is { gameMode: Manager.GameMode.Traffic, trafficSystem: Manager.TrafficSystem.Old } &&
            _aiContollerCity is null && Session?.instanceTraffic?.Pool is { } pool)
        {
            _aiContollerCity = pool;
            _carsParent = GameObject.Find(TRAFFIC_MODE_CARS_PRARENT_GAMEOBJECT_NAME);
        }
    }

    /// <summary>
    /// More than a question: outside a circuit it also remembers the zone found and loads that
    /// circuit's record. During a run the second part is skipped, so the remembered zone stays.
    /// </summary>
    public bool CanPlayCircuit() => !IsInCircuit() && CheckAndSetInActivationZone();

    /// <summary>
    /// Already true while the course is loading, because the category sets its index before the
    /// load starts.
    /// </summary>
    public bool IsInCircuit() => _challanges.Any(c => IsAlive(c) && c.IsInCircuit());

    private bool CheckAndSetInActivationZone()
    {
        foreach (var challange in _enabledChallanges)
        {
            var inZone = challange.GetCircuitsInActivationZone();
            if (inZone.Count > 0)
            {
                // The first category with a circuit in range wins, and within it the first circuit
                // in array order, if zones overlap.
                _challangeInActivationZone = challange;
                _circuitInActivationZone = inZone[0];
                // Brings the circuit's best values and completed flag up to date before the player
                // decides to start.
                challange.LoadCircuitPlayerPref(inZone[0]);
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts the circuit the player stands in; false when its course cannot be loaded.</summary>
    public bool PlayCircuitInActivationZone()
    {
        if (_challangeInActivationZone is null || _circuitInActivationZone is null)
        {
            return false;
        }

        currentChallange = _challangeInActivationZone;
        // Taken before the course loads and the car is moved. For a Trial this is the place the
        // player returns to.
        SetLastTransform();
        return currentChallange.PlayCircuit(_circuitInActivationZone);
    }

    public Challange? GetChallangeInActivationZone() => _challangeInActivationZone;

    public ChallangeCircuit? GetCircuitInActivationZone() => _circuitInActivationZone;

    /// <summary>
    /// The course scene is in: finds its objects, resets the clock, puts the challenge car on the start and holds
    /// it, switches the traffic off and hides the other circuits. False when the course's objects are missing.
    /// </summary>
    public bool OnCircuitEntered(ChallangeCircuit circuit)
    {
        ArgumentNullException.ThrowIfNull(circuit);
        ConfigureGameMode();
        courseRoot = GameObject.Find(circuit.GetSceneName());
        var config = courseRoot?.Transform.Find(CHALLANGE_CONFIG_NAME);
        if (courseRoot is null)
        {
            Log.Error($"Course {circuit.GetSceneName()}: no root object {circuit.GetSceneName()}");
        }

        if (config is null)
        {
            Log.Error($"Course {circuit.GetSceneName()}: no {CHALLANGE_CONFIG_NAME}");
        }

        // Each lookup tolerates a missing parent, so one pass logs all the missing objects instead
        // of stopping at the first.
        startingPoint = config?.Find(STARTING_POINT_NAME);
        checkpointMaster = config?.GameObject.GetComponentInChildren<CheckpointMaster>(includeInactive: true);
        spawnerMaster = config?.GameObject.GetComponentInChildren<SpawnerMaster>(includeInactive: true);
        circuitSplineMaster = config?.GameObject.GetComponentInChildren<CircuitSplineMaster>(includeInactive: true);
        if (startingPoint is null)
        {
            Log.Error($"Course {circuit.GetSceneName()}: no {STARTING_POINT_NAME}");
        }

        if (checkpointMaster is null)
        {
            Log.Error($"Course {circuit.GetSceneName()}: no CheckpointMaster");
        }

        if (spawnerMaster is null)
        {
            Log.Error($"Course {circuit.GetSceneName()}: no SpawnerMaster");
        }

        if (circuitSplineMaster is null)
        {
            Log.Error($"Course {circuit.GetSceneName()}: no CircuitSplineMaster");
        }
        else
        {
            circuitSplineMaster.Enabled = true;
        }

        // Only the start and the checkpoints are required; a missing spawner or spline is logged
        // and the run goes on. The exit comes before the clock, traffic, car and circuits are
        // touched.
        if (startingPoint is null || checkpointMaster is null)
        {
            return false;
        }

        Chronometer.Reset();
        // Needed before the swap, because the camera is handed to the new car.
        FindVehicleCamera();
        // Traffic goes before the car swap: the lane traffic's switch rides on the player's car and goes with it.
        SwitchTraffic(false);
        // Without a challenge car the player drives the course in the current one.
        if (challangeInfoCar is not null)
        {
            Session?.InstantiateCar(challangeInfoCar, vehicleCamera);
        }

        // Placing and locking come after the swap, since both act on whichever car is current.
        SetCarTransform(startingPoint.Position, startingPoint.Rotation);
        DisableCarControl();
        // The list includes the circuit being played, so its own zone is hidden too. Update can
        // still use it, as it holds the reference and does the polling itself.
        foreach (var c in allChallanges)
        {
            if (IsAlive(c))
            {
                c.GameObject.SetActive(false);
            }
        }

        return true;
    }

    protected override void Update()
    {
        if (currentChallange?.GetCurrentCircuit() is not { } circuit)
        {
            return;
        }

        if (!circuit.isLoaded)
        {
            // The circuit does not poll by itself; without this call its entered event would never
            // be raised from here.
            circuit.CheckEnterAsyncOperation();
            return;
        }

        if (checkpointMaster is null || Session?.currentCar is not { } car)
        {
            return;
        }

        if (Chronometer.IsRunning())
        {
            // Checkpoints are tested only while the clock runs, so none can be passed before the
            // start or after the finish.
            checkpointMaster.Check(car.Position, CheckRadius);
            EngineContext.Current.GetService<Hud.GUIChallangeMode>()?.ShowElapsed();
        }
        else if (Session.GetSpeed() > startChronoSpeedThreshold && checkpointMaster.GetRemaining() > 0 && !Chronometer.IsPaused())
        {
            // The clock starts when the car moves off, not when the course appears. The pause test
            // keeps a finished run, paused by OnPassThroughAllCheckpoint, from starting the clock
            // again.
            Chronometer.Start();
        }
    }

    /// <summary>The course has been unloaded: the player's own car comes back where the run began (Trial) or ended.</summary>
    public void OnCircuitLeave(ChallangeCircuit circuit)
    {
        // Must run before the car is replaced, because it reads the current car. A Trial keeps the
        // place stored at the start; other kinds return to where the run ended.
        if (_challangeInActivationZone?.key != ChallangeKey.Trial)
        {
            SetLastTransform();
        }

        Chronometer.Reset();
        FindVehicleCamera();
        Session?.InstantiateGameCar(vehicleCamera);
        // The lift adds to the 0.1 from SetLastTransform: a car that stood at height 10 is put
        // down from 10.6.
        SetCarTransform(_lastPosition + new Vector3(0f, 0.5f, 0f), _lastRotation);
        // The player's own car comes back as a new car: it needs its traffic detector (and lane traffic switch) again.
        Session?.AddTrafficDetector();
        EnableCarControl();
        foreach (var c in allChallanges)
        {
            if (IsAlive(c))
            {
                c.GameObject.SetActive(true);
            }
        }

        // Comes after the new car has its detector, because the lane traffic switch may already
        // have started with it and must not be started twice.
        SwitchTraffic(true);
        checkpointMaster = null;
        spawnerMaster = null;
        circuitSplineMaster = null;
        courseRoot = null;
        startingPoint = null;
    }

    /// <summary>
    /// Pausing instead of resetting keeps the final time readable for the result.
    /// </summary>
    public void OnPassThroughAllCheckpoint(CheckpointScript? checkpoint) => Chronometer.Pause();

    /// <summary>The chase camera of this scene (the one authored may have belonged to a scene that has gone).</summary>
    private void FindVehicleCamera()
    {
        if (!IsAlive(vehicleCamera))
        {
            vehicleCamera = Engine.Rendering.Camera.Main?.GetComponent<VehicleCamera>();
        }
    }

    public void RespawnLastCheckpoint()
    {
        // Goes back to the last checkpoint, or to the start if there is none. The clock keeps its
        // state, so the time lost counts.
        if (checkpointMaster?.GetLast() is { } last)
        {
            SetCarTransform(last.Transform.Position, last.Transform.Rotation);
        }
        else if (startingPoint is not null)
        {
            SetCarTransform(startingPoint.Position, startingPoint.Rotation);
        }

        if (spawnerMaster is not null)
        {
            spawnerMaster.isChecked = false;
        }
    }

    /// <summary>
    /// Leaves the car locked on the start; the caller has to call EnableCarControl when the new
    /// attempt may begin.
    /// </summary>
    public void RetryCircuit()
    {
        Chronometer.Reset();
        DisableCarControl();
        if (startingPoint is not null)
        {
            SetCarTransform(startingPoint.Position, startingPoint.Rotation);
        }

        checkpointMaster?.Restart();
    }

    public void SetLastTransform()
    {
        if (Session?.currentCar is not { } car)
        {
            return;
        }

        // Keeps only the heading and drops pitch and roll, so a car stored on a slope or on its
        // side comes back upright. Without a car the earlier place is kept.
        _lastPosition = car.Position + new Vector3(0f, 0.1f, 0f);
        _lastRotation = MathUtil.FromEulerDegrees(0f, car.EulerAngles.Y, 0f);
    }

    public void EnableCarControl()
    {
        if (Session?.CarPart<CarLogic>() is { } carLogic)
        {
            carLogic.LockXZMovements(false);
        }

        if (Session?.CarPart<PlayerCarParts>() is { } parts)
        {
            parts.DriveEnabled = true;
        }
    }

    public void DisableCarControl()
    {
        // Clears the input first, so that a held throttle or steering value is not left in the car
        // while it is locked.
        Session?.ResetCarInput();
        if (Session?.CarPart<CarLogic>() is { } carLogic)
        {
            carLogic.LockXZMovements(true);
        }

        if (Session?.CarPart<PlayerCarParts>() is { } parts)
        {
            parts.DriveEnabled = false;
        }
    }

    /// <summary>
    /// During a run this shows the current circuit; otherwise it shows the last one found in a
    /// zone, which may be one the car has left since.
    /// </summary>
    public void ShowLeaderboard()
    {
        if (IsInCircuit())
        {
            currentChallange?.ShowCurrentCircuitLeaderboard();
        }
        else if (_circuitInActivationZone is not null)
        {
            _challangeInActivationZone?.ShowCircuitLeaderboard(_circuitInActivationZone);
        }
    }

    public void SetCarTransform(Vector3 position, Quaternion rotation)
    {
        if (Session is not { currentCar: { } car } session)
        {
            return;
        }

        session.ResetCarInput();
        car.SetPositionAndRotation(position, rotation);
        // Told after the move, so that a part reacting to the jump reads the new position.
        session.CarPart<ICarPlacement>()?.Teleported();
    }

    /// <summary>Traffic off while a course is driven and on again after it, in the traffic game mode only.</summary>
    private void SwitchTraffic(bool on)
    {
        if (Manager.Peek is not { gameMode: Manager.GameMode.Traffic } manager)
        {
            return;
        }

        if (manager.trafficSystem == Manager.TrafficSystem.LaneTraffic)
        {
            // Inactive objects are searched too, as the switch may be on one that is currently
            // disabled.
            var activation = FindObjectsOfType<TrafficLaneZoneActivation>(includeInactive: true).FirstOrDefault();
            if (!on)
            {
                activation?.DeleteTraffic();
            }
            else if (activation is { spawnerInstance: null })
            {
                // A traffic switch that came back with the player's car has started already.
                activation.CreateTraffic();
            }

            return;
        }

        var bootstrap = Session?.instanceTraffic;
        // Refreshes the cached pool when switching on, or when there is a template. Otherwise the
        // pool found earlier is kept and is simply switched off below.
        if (on || bootstrap?.trafficTemplate is not null)
        {
            if (bootstrap is not null && _aiContollerCity is null)
            {
                _aiContollerCity = bootstrap.Pool;
                _carsParent = GameObject.Find(TRAFFIC_MODE_CARS_PRARENT_GAMEOBJECT_NAME) ?? Session?.carsParent;
            }
            else if (bootstrap is null)
            {
                // The traffic has gone, so the old references are dropped and the method ends at
                // the check below.
                _aiContollerCity = null;
                _carsParent = null;
            }
        }

        if (_aiContollerCity is null)
        {
            return;
        }

        _aiContollerCity.GameObject.SetActive(on);
        if (on)
        {
            // Needed only when switching on: the player's car is a new object then, and the
            // spawner has to be attached again.
            Session?.trafficModeInstantiater?.SetActive(true);
            Session?.AttachWaypointSpawner();
        }

        _carsParent ??= Session?.carsParent;
        _carsParent?.SetActive(on);
    }
}
