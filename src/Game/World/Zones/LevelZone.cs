using System.Diagnostics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Scenes;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.World.Zones;

/// <summary>
/// One zone of the map, in the persistent game scene: its low-detail stand-in, its trigger volumes (children) and
/// the load state of its scene, which is loaded additively as the car comes near and destroyed once it has left.
/// A big zone is a whole region; the last big zone that started loading is the session's current zone.
/// All of it runs on the main thread; loads are timed routines on this component.
/// </summary>
public sealed partial class LevelZone : Behaviour
{
    public enum StatusLevel
    {
        DontTouch = -1,
        Unloaded = 1,
        Loaded = 2,
        Loading = 3,
    }

    /// <summary>Real seconds between looks at an asynchronous load.</summary>
    public const float LOADING_POLL_SECONDS = 0.15f;

    public GameObject? lod;
    public bool isBigZone;
    public string nameSceneZone = "";
    public string[] childsZones = [];
    public Transform? spawnTransformZone;
    public StatusLevel statusLevel = StatusLevel.Unloaded;
    public bool needInstall;
    public bool needMiniLoading;

    private bool neededByCar;
    private AsyncOperation? loadOperation;

    /// <summary>A forced load overtook the asynchronous one under way: the copy that one brings is let go on arrival.</summary>
    private bool dropStreamedCopy;

    public bool isLoaded => statusLevel == StatusLevel.Loaded;

    public bool isLoading => statusLevel == StatusLevel.Loading;

    public bool isUnloaded => statusLevel == StatusLevel.Unloaded;

    /// <summary>The player's car touched one of this zone's volumes while the zone was loaded or loading.</summary>
    public bool NeededByCar => neededByCar;

    /// <summary>The first load on this device has been through the install path.</summary>
    public bool alreadyInstalled
    {
        get => SettingsManager.IsZoneInstalled(nameSceneZone);
        set => SettingsManager.SetZoneInstalled(nameSceneZone, value);
    }

    /// <summary>Unloads each zone in array order.</summary>
    public static void UnloadAllZones(IReadOnlyList<LevelZone> allZones)
    {
        foreach (var zone in allZones)
        {
            if (IsAlive(zone))
            {
                zone.UnloadZone();
            }
        }
    }

    /// <summary>What a volume of this zone does when a collider enters or leaves it.</summary>
    public void ProcessTriggerEvent(LevelZoneTrigger zone, Collider other, bool isTriggerEnter)
    {
        var trialCamera = other.CompareTag(Manager.TAG_TRIAL_CAMERA);
        var status = statusLevel;
        if (isTriggerEnter && status == StatusLevel.Loading && zone.isTriggerForLimitLoadingZone)
        {
            StartCoroutine(WaitingLoadingZone());
        }
        else if (isTriggerEnter && status == StatusLevel.Unloaded && zone.isTriggerForLoad)
        {
            StartCoroutine(LoadZone());
        }
        else if (!isTriggerEnter && status == StatusLevel.Loaded && zone.isTriggerForUnload && (!trialCamera || !neededByCar))
        {
            UnloadZone();
        }

        // The course preview camera may load zones, but never unloads one the car needs, nor says what the car needs.
        if (!trialCamera)
        {
            neededByCar = statusLevel is StatusLevel.Loaded or StatusLevel.Loading;
        }
    }

    /// <summary>Loads the zone at once (session start, back from the workshop, after a fall).</summary>
    public void ForceLoadLevel()
    {
        // A rescue or a challenge restart may force a zone in while it still streams in (nothing could be unloaded
        // yet): both loads would stand, and the streamed copy would stay in the world for good, unknown to the zone.
        if (loadOperation is { IsDone: false })
        {
            dropStreamedCopy = true;
        }

        statusLevel = StatusLevel.Loaded;
        lod?.SetActive(false);
        var session = ZoneHost.Session;
        if (isBigZone && session is not null)
        {
            session.levelZone = this;
        }

        SceneManager.LoadScene(nameSceneZone, LoadSceneMode.Additive);
        if (session?.gameMode == Manager.GameMode.Multiplayer)
        {
            session.gameLogic?.GameObject.SendMessage("DisableOfflineElements", null, SendMessageOptions.DontRequireReceiver);
        }
    }

    public void ForceUnloadLevel() => UnloadZone();

    /// <summary>Loads the zone again through the load routine, whatever its state.</summary>
    public void ReloadChallengeScene() => StartCoroutine(LoadZone());

    private void UnloadZone()
    {
        lod?.SetActive(true);
        var root = GameObject.Find(nameSceneZone);
        if (root is not null)
        {
            foreach (var child in childsZones)
            {
                if (GameObject.Find(child) is { } extra)
                {
                    Destroy(extra);
                }
            }

            var scene = root.Scene;
            Destroy(root);
            // The zone's scene holds nothing else, so it goes too rather than lingering empty in the loaded list.
            if (scene.RootObjects.All(o => o == root || o.IsDestroyed || childsZones.Contains(o.Name)))
            {
                SceneManager.UnloadSceneAsync(scene);
            }

            statusLevel = StatusLevel.Unloaded;
            Resources.UnloadUnusedAssets();
        }
        else
        {
            DebugLog("Se ha intentado descargar la zona " + nameSceneZone + " que no se ha encontrado en la escena");
        }

        ZoneHost.DeleteChallengeTraffic(isBigZone);
    }

    /// <summary>Destroys what an overtaken asynchronous load brought and lets its scene go.</summary>
    private static void DropCopy(AsyncOperation? operation)
    {
        if (operation is SceneLoadOperation { Scene: { IsLoaded: true } scene })
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                Destroy(root);
            }

            SceneManager.UnloadSceneAsync(scene);
        }
    }

    [Conditional("DEBUG")]
    private static void DebugLog(string message) => Log.Error(message);
}
