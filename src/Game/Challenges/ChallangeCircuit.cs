using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Scenes;
using Roamer.Game.Challenges.Crashables;
using Roamer.Game.Shell;

namespace Roamer.Game.Challenges;

/// <summary>
/// One course: the activation zone in the open map (a trigger on this object, and its visible marker) and the
/// course scene of its own, named after the scene index without its leading underscore and loaded additively.
/// </summary>
public sealed class ChallangeCircuit : Behaviour
{
    /// <summary>The zone's visible object, hidden while the circuit is played.</summary>
    public Transform? activationZone;

    public ChallangeSceneIndex sceneIndex;

    /// <summary>Filled from the configuration when the category loads its records.</summary>
    public float proportion;
    public float money;

    public bool isInActivationZone;
    public bool earnProportion = true;
    public bool completed;
    public bool isLoaded;

    /// <summary>Seconds; 0 = none.</summary>
    public float bestTime;

    /// <summary>Metres per second; 0 = none.</summary>
    public float bestSpeed;

    public int bestCrashable;

    private bool _hasEnteredInActivationZone;
    private AsyncOperation? _asyncOperation;
    private string _sceneName = string.Empty;

    public event Action<ChallangeCircuit>? OnEnterInActivationZoneEvent;
    public event Action<ChallangeCircuit>? OnStayInActivationZoneEvent;
    public event Action<ChallangeCircuit>? OnExitInActivationZoneEvent;
    public event Action<ChallangeCircuit>? OnEnteringEvent;
    public event Action<ChallangeCircuit>? OnEnteredEvent;
    public event Action<ChallangeCircuit>? OnLeaveEvent;

    /// <summary>The course scene's name: the scene index's name without its leading underscore.</summary>
    public static string SceneNameOf(ChallangeSceneIndex index)
    {
        var name = index.ToString();
        return name.StartsWith('_') ? name[1..] : name;
    }

    protected override void Awake() => _sceneName = SceneNameOf(sceneIndex);

    public string GetSceneName() => _sceneName.Length > 0 ? _sceneName : _sceneName = SceneNameOf(sceneIndex);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Manager.TAG_CAR))
        {
            isInActivationZone = true;
            ZoneChanged();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Manager.TAG_CAR))
        {
            isInActivationZone = false;
            ZoneChanged();
        }
    }

    /// <summary>
    /// Starts loading the course scene. False when the scene cannot be loaded at all (not part of the build); the
    /// zone then stays as it was.
    /// </summary>
    public bool LoadCircuitAsync()
    {
        isLoaded = false;
        isInActivationZone = false;
        try
        {
            _asyncOperation = SceneManager.LoadSceneAsync(GetSceneName(), LoadSceneMode.Additive);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error($"Course scene {GetSceneName()} could not be loaded: {e.Message}");
            _asyncOperation = null;
            return false;
        }

        activationZone?.GameObject.SetActive(false);
        OnEnteringEvent?.Invoke(this);
        return true;
    }

    /// <summary>Polled every frame while the scene loads: raises the entered event once it is done.</summary>
    public void CheckEnterAsyncOperation()
    {
        if (_asyncOperation is { IsDone: true })
        {
            _asyncOperation = null;
            isLoaded = true;
            OnEnteredEvent?.Invoke(this);
        }
    }

    /// <summary>The scene is still on its way.</summary>
    public bool IsLoading => _asyncOperation is not null;

    /// <summary>How far the course scene's load has come (0 while it waits behind other loads).</summary>
    public float LoadProgress => _asyncOperation?.Progress ?? 0f;

    public void UnloadCircuit()
    {
        _asyncOperation = null;
        if (GameObject.Find(GetSceneName()) is { } root)
        {
            var scene = root.Scene;
            Destroy(root);
            if (scene.RootObjects.All(o => o == root || o.IsDestroyed))
            {
                SceneManager.UnloadSceneAsync(scene);
            }
        }
        else if (SceneManager.GetSceneByName(GetSceneName()) is { } loaded)
        {
            SceneManager.UnloadSceneAsync(loaded);
        }

        Resources.UnloadUnusedAssets();
        isLoaded = false;
        activationZone?.GameObject.SetActive(true);
        OnLeaveEvent?.Invoke(this);
    }

    /// <summary>Edge detector over <see cref="isInActivationZone"/>.</summary>
    public void CheckIsInActivationZone(System.Numerics.Vector3 position)
    {
        if (isInActivationZone && !_hasEnteredInActivationZone)
        {
            _hasEnteredInActivationZone = true;
            OnEnterInActivationZoneEvent?.Invoke(this);
        }
        else if (isInActivationZone)
        {
            OnStayInActivationZoneEvent?.Invoke(this);
        }
        else if (_hasEnteredInActivationZone)
        {
            _hasEnteredInActivationZone = false;
            OnExitInActivationZoneEvent?.Invoke(this);
        }
    }

    // Leaderboards: no service is connected; only valid scores would go further.
    public void ShareScoreTrialLeaderboard(ChallangeKey key, float elapsed)
    {
        if (elapsed > 0f)
        {
            Log.Info($"Leaderboard {LeaderboardId(key)}: {ChallangeConfiguration.FormatElapsedTimeToGameServices(elapsed)}");
        }
    }

    public void ShareScoreRadarLeaderboard(ChallangeKey key, float totalSpeed)
    {
        if (totalSpeed > 0f)
        {
            Log.Info($"Leaderboard {LeaderboardId(key)}: {ChallangeConfiguration.FormatSpeedToGameServices(totalSpeed)}");
        }
    }

    public void ShareScoreCrashablesLeaderboard(ChallangeKey key, int count)
    {
        if (count >= CrashableChallangeManager.CRASHABLE_MINIMUM_SCORE)
        {
            Log.Info($"Leaderboard {LeaderboardId(key)}: {ChallangeConfiguration.FormatCrashablesToGameServices(count)}");
        }
    }

    public void ShowLeaderboard(ChallangeKey key) => Log.Info(LeaderboardId(key));

    public void OnLoginSucceedBeforeShowLeaderboard() => Manager.Peek?.challangeManager?.ReportAllScoresWhenLoginSucceed();

    private string LeaderboardId(ChallangeKey key) =>
        Manager.Peek?.challangeManager is { } manager ? ChallangeConfiguration.GetChallangeCircuit_LeaderboardId(manager, key, sceneIndex) : sceneIndex.ToString();

    private static void ZoneChanged() => EngineContext.Current.GetService<IChallengeZoneListener>()?.UpdateChallangeMode();
}
