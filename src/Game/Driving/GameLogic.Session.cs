using System.Collections;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Game.Driving.Cameras;
using Roamer.Game.Driving.Effects;
using Roamer.Game.Driving.Vehicle;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Roamer.Game.World.Traffic.Waypoint;
using Roamer.Game.World.Zones;

namespace Roamer.Game.Driving;

/// <summary>
/// The driving session's life: the first car from the catalogue, the start-up routine that places it and hands
/// it to the player, car swaps, and what is saved when the scene ends.
/// </summary>
public partial class GameLogic
{
    /// <summary>Name of the object under the car that detects traffic around it.</summary>
    public const string TRAFFIC_DETECTOR_NAME = "Traffic Detector";

    /// <summary>Sound resource of the collectable jingle.</summary>
    public const string COLLECTABLE_JINGLE = "collectable_collected";

    public const string NO_POSITION_LIGHTS_WARNING = "Este coche no tiene luces de posicion!!";

    /// <summary>Seconds between checks whether the jingle has finished.</summary>
    private const float JingleCheckPeriod = 0.3f;

    /// <summary>Objective arrow, hidden at creation.</summary>
    public Transform? mainArrowPointer;

    /// <summary>Where the car starts.</summary>
    public Transform? firstSpawnPoint;

    /// <summary>This scene's instance of the loading overlay.</summary>
    public GameObject? rootLoading;

    /// <summary>The main camera once the scene is up.</summary>
    public Camera? currentCamera;

    /// <summary>Car parts switched on by <see cref="ActiveCarComponents"/>.</summary>
    public List<Transform> carComponents = new();

    /// <summary>The car's child tagged "InstantiateAI" (the old traffic spawner).</summary>
    public GameObject? trafficModeInstantiater;

    /// <summary>Parent of the collectables valid in every zone.</summary>
    public GameObject? persistentCollectablesParent;

    /// <summary>Parent of the collectables of the zone the car is in.</summary>
    public GameObject? actualZoneCollectablesParent;

    /// <summary>The start-up routine has placed the car and handed it to the player.</summary>
    public bool IsCarReady { get; private set; }

    protected override void Awake()
    {
        EngineContext.Current.SetService<IWaypointTrafficSession>(this);
        mainArrowPointer?.GameObject.SetActive(false);
        var manager = Manager.Peek;
        if (manager?.UIRootLoading is { } overlay)
        {
            rootLoading = overlay.Instantiate();
        }

        carComponents = new List<Transform>();
        if (manager is not null)
        {
            manager.gameLogic = this;
        }

        if (SelectedCarEntry(manager) is { } entry && LoadCar(entry))
        {
            instantiatedCar!.SetActive(false);
            carComponents.Clear();
            StartCoroutine(StartUp());
        }

        musicAudioSource = GetComponent<AudioSource>();
        if (musicAudioSource is not null)
        {
            musicAudioSource.Volume = SettingsManager.GetMusicVolume();
        }

        LookUpLightSystem();
    }

    protected override void Start()
    {
        var manager = Manager.Peek;
        manager?.stats?.DistanceInitData();
        manager?.stats?.StartingSaveDistanceLoop();
        manager?.taskManager?.StartingSaveDataRewardsLoop();
        ApplyStoredDriveAids();

        if (IsAlive(instantiatedCar) && instantiatedCar!.GetComponentInChildren<CarLightRay>(includeInactive: true) is { } lightRay)
        {
            lightRay.Enabled = true;
        }

        lightsOn = false;
    }

    protected override void OnEnable() => carComponents.Clear();

    protected override void OnDisable()
    {
        if (Manager.Peek is not { } manager)
        {
            return;
        }

        manager.stats?.CancelSaveDistanceLoop();
        manager.stats?.SaveDataIntoPlayerPrefs();
        manager.taskManager?.CancelSaveDataRewardsLoop();
    }

    protected override void OnDestroy()
    {
        EngineContext.Current.RemoveService<IWaypointTrafficSession>(this);
        // The manager outlives the scene: it must not hand out a session that has gone.
        if (Manager.Peek is { } manager && manager.gameLogic == this)
        {
            manager.gameLogic = null;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            Manager.Peek?.AdsEnded();
        }
    }

    /// <summary>Swaps the player's car for the car of <paramref name="info"/>, followed by <paramref name="vehicleCamera"/>.</summary>
    public void InstantiateCar(InfoCar info, VehicleCamera? vehicleCamera)
    {
        ArgumentNullException.ThrowIfNull(info);
        gas = 0f;
        brakes = 0f;
        dirLeft = 0f;
        dirRight = 0f;
        StopRamps();
        if (IsAlive(instantiatedCar))
        {
            instantiatedCar!.SetActive(false);
            Destroy(instantiatedCar);
        }

        instantiatedCar = null;
        currentCar = null;
        carControl = null;
        carSound = null;
        Resources.UnloadUnusedAssets();

        if (!LoadCar(info))
        {
            return;
        }

        ActiveCarComponents(currentCar!);
        if (vehicleCamera is not null && CarPart<IViewSet>() is { } views)
        {
            views.FixedCameras[0] = vehicleCamera.GetComponent<Camera>();
            vehicleCamera.ChangeTarget(currentCar);
        }

        PrepareCar();
    }

    /// <summary>Swaps back to the car the player picked.</summary>
    public void InstantiateGameCar(VehicleCamera? vehicleCamera)
    {
        if (SelectedCarEntry(Manager.Peek) is { } entry)
        {
            InstantiateCar(entry, vehicleCamera);
        }
    }

    /// <summary>Switches on every inactive part under <paramref name="t"/> except traffic spawners and head-lights.</summary>
    public void ActiveCarComponents(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        Walk(t);
        CarPart<ITyreEffects>()?.Shadow?.SetActive(true);

        void Walk(Transform parent)
        {
            foreach (var child in parent.Children.ToArray())
            {
                var go = child.GameObject;
                if (go.CompareTag(Manager.TAG_INSTANTIATE))
                {
                    trafficModeInstantiater = go;
                }
                else if (!go.ActiveSelf && !go.CompareTag(Manager.TAG_FRONTLIGHT))
                {
                    go.SetActive(true);
                    carComponents.Add(child);
                }

                Walk(child);
            }
        }
    }

    /// <summary>First fixed camera of the car's view set.</summary>
    public Camera? GetCurrentCamera() => CarPart<IViewSet>() is { } views && views.FixedCameras.Count > 0 ? views.FixedCameras[0] : null;

    /// <summary>Sent by zone loading in multiplayer; the free-driving scene has nothing to switch off.</summary>
    public void DisableOfflineElements() => StartCoroutine(OneFrame());

    /// <summary>Plays the collectable jingle on a child object that goes once the sound has ended.</summary>
    public void PlayAudioCollectableCollected()
    {
        var clip = Resources.Load<AudioClip>(COLLECTABLE_JINGLE);
        if (clip is null)
        {
            Log.Warning($"No sound '{COLLECTABLE_JINGLE}'.");
            return;
        }

        var holder = new GameObject(COLLECTABLE_JINGLE);
        holder.Transform.SetParent(Transform, worldPositionStays: false);
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Play();
        StartCoroutine(EndJingle(holder, source));
    }

    /// <summary>Sets up the checkpoints in checkpoint mode.</summary>
    public void InitLogic()
    {
        if (Manager.Peek?.gameMode == Manager.GameMode.Checkpoint)
        {
            sessionCheckpoints.InitCheckpoints();
        }
    }

    private static InfoCar? SelectedCarEntry(Manager? manager)
    {
        if (manager is null || manager.carsInfoPrefabs.Length == 0)
        {
            Log.Error("No car catalogue: the driving scene has no car.");
            return null;
        }

        var index = manager.GetIndexArrayPosFromId(manager.indexCurrentCar);
        if (index < 0 || index >= manager.carsInfoPrefabs.Length)
        {
            // A stored car id the catalogue no longer has: drive the first car instead of no car at all.
            Log.Warning($"Car {manager.indexCurrentCar} is not in the catalogue; driving {manager.carsInfoPrefabs[0].idName}.");
            index = 0;
        }

        return manager.carsInfoPrefabs[index];
    }

    private bool LoadCar(InfoCar info)
    {
        var template = Resources.Load<Template>(info.idName);
        if (template is null)
        {
            Log.Error($"No car template '{info.idName}'.");
            return false;
        }

        instantiatedCar = template.Instantiate();
        ZoneStreamingLayers.MakeStreamer(instantiatedCar);
        var carInfo = instantiatedCar.GetComponent<CarInfo>() ?? instantiatedCar.AddComponent<CarInfo>();
        carInfo.Init(info);
        currentCar = instantiatedCar.Transform;
        carControl = instantiatedCar.GetComponent<IDriveController>();
        carSound = instantiatedCar.GetComponent<IEngineAudio>();
        return true;
    }

    /// <summary>Readies the car to drive: stopped dead, every part on, then active.</summary>
    private void PrepareCar()
    {
        var car = instantiatedCar!;
        car.SetActive(false);
        foreach (var child in car.Transform.Children)
        {
            var go = child.GameObject;
            if (go.CompareTag(Manager.TAG_INSTANTIATE))
            {
                trafficModeInstantiater = go;
            }
            else if (!go.ActiveSelf && !go.CompareTag(Manager.TAG_FRONTLIGHT))
            {
                go.SetActive(true);
            }
        }

        StopCarDead();
        EnableCarParts();
        ApplyStoredDriveAids();
    }

    private IEnumerator StartUp()
    {
        var car = instantiatedCar!;
        ActiveCarComponents(car.Transform);
        var manager = Manager.Peek;
        var returning = manager?.returningFromWorkshop ?? false;
        if (manager is not null)
        {
            manager.returningFromWorkshop = false;
        }

        yield return sessionZones.StartRoutine(returning);

        if (!IsAlive(car))
        {
            yield break;
        }

        if (!returning && manager?.gameMode != Manager.GameMode.Multiplayer && firstSpawnPoint is not null)
        {
            car.Transform.SetPositionAndRotation(firstSpawnPoint.Position, firstSpawnPoint.Rotation);
            CarPart<ICarPlacement>()?.Teleported();
        }

        var detector = new GameObject(TRAFFIC_DETECTOR_NAME);
        detector.Transform.SetParent(car.Transform, worldPositionStays: false);
        sessionTraffic.SetUpTrafficDetector(detector);

        rootLoading?.SetActive(false);
        StopCarDead();

        var main = Camera.Main;
        if (CarPart<IViewSet>() is { } views)
        {
            views.FixedCameras[0] = main;
            views.Enabled = true;
        }

        currentCamera = main;
        main?.GetComponent<VehicleCamera>()?.ChangeTarget(car.Transform);
        InitLogic();
        EnableCarParts();
        IsCarReady = true;
    }

    private void StopCarDead()
    {
        if (CarPart<CarLogic>() is { } carLogic)
        {
            carLogic.LockXZMovements(true);
            carLogic.LockXZMovements(false);
        }
    }

    private void EnableCarParts()
    {
        var car = instantiatedCar!;
        if (car.GetComponent<PlayerCarParts>() is { } parts)
        {
            parts.DriveEnabled = true;
            parts.EngineAudioEnabled = true;
            ((IViewSet)parts).Enabled = true;
            ((ITyreEffects)parts).Enabled = true;
            parts.Shadow?.SetActive(true);
        }

        if (car.GetComponent<CarLogic>() is { } carLogic)
        {
            carLogic.Enabled = true;
        }

        SessionZones.AddFallRescue(car);
        car.SetActive(true);
    }

    private void LookUpLightSystem()
    {
        var effects = CarPart<ITyreEffects>();
        if (effects?.PositionLights is null || effects.Flares is null)
        {
            Log.Warning(NO_POSITION_LIGHTS_WARNING);
        }
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    private IEnumerator EndJingle(GameObject holder, AudioSource source)
    {
        while (IsAlive(holder) && source.IsPlaying)
        {
            yield return new WaitForSeconds(JingleCheckPeriod);
        }

        Destroy(holder);
        yield return null;
        Resources.UnloadUnusedAssets();
    }
}
