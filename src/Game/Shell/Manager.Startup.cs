using System.Collections;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;
using Roamer.Game.Challenges;
using Roamer.Game.Progression.Tasks;
using Roamer.Game.Remote;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Stats;
using Roamer.Game.UI.Notifications;

namespace Roamer.Game.Shell;

/// <summary>Creation, start, the first-load routine and the hourly-reward clock.</summary>
public sealed partial class Manager
{
    private const float FirstLoadDelay = 0.3f;

    protected override void Awake()
    {
        OfferServices();
        multiplayerShowedAchievements = true;
        generalShowedAchievements = true;
        DontDestroyOnLoad(GameObject);
        Screen.SleepTimeout = Screen.NeverSleep;

        controls = SettingsManager.GetControl();
        units = SettingsManager.GetUnits();
        indexCurrentCar = SettingsManager.GetCurrentCarSelectedId();
        language = SettingsManager.GetLanguage();
        Localization.Language = language.ToString();

        if (UIRootLoading is not null)
        {
            EngineObject.Instantiate(UIRootLoading);
        }

        timeManager = GetComponent<IInternetTime>();
        stats = GetComponent<StatsManager>();
        taskManager = GetComponent<TaskManager>();
        challangeManager = GetComponent<ChallangeManager>();
        notificationManager = GetComponent<NotificationManager>();
        remoteConfiguration = GetComponent<RemoteConfiguration>();

        CHECK_APPS_TO_STOP_CROSSPROMO[0] = rudmereStoreId;
        CHECK_APPS_TO_STOP_CROSSPROMO[1] = rudmereStoreId;
        CHECK_APPS_TO_STOP_CROSSPROMO[2] = skellanCarsStoreId;
        CHECK_APPS_TO_STOP_CROSSPROMO[3] = skellanBikesStoreId;

        SetNewGUILogic();
    }

    protected override void Start()
    {
        StartCoroutine(UpdateTaskHours());
        StartCoroutine(FirstLoad());
        CheckChallengesCompleted();
        collectablesManagerAnalytics?.CheckCollectables();
    }

    /// <summary>Precaches every car template on the first run behind the progress bar, then opens the menu.</summary>
    private IEnumerator FirstLoad()
    {
        yield return new WaitForSeconds(FirstLoadDelay);
        var total = carsInfoPrefabs.Length;
        var done = 0;
        if (SettingsManager.GetCarsNeedFirstLoad())
        {
            foreach (var car in carsInfoPrefabs)
            {
                done++;
                if (spLoading is not null)
                {
                    spLoading.FillAmount = (float)done / total;
                }

                yield return null;
                // Only warms the resource cache; the template itself is not kept here.
                var request = Resources.LoadAsync(car.idName);
                while (!request.IsDone)
                {
                    yield return null;
                }
            }

            SettingsManager.SetCarsNeedFirstLoad(false);
        }

        SceneManager.LoadSceneAsync(SCENE_MENU);
    }

    /// <summary>Counts real seconds of play into the hourly task, paused or not, for the whole run.</summary>
    public IEnumerator UpdateTaskHours()
    {
        while (true)
        {
            taskManager?.taskHour.AddProgress(refreshTaskHours);
            yield return Wait(refreshTaskHours);
        }
    }

    /// <summary>Finishes once <paramref name="seconds"/> of real (unscaled) time have passed; checks every frame.</summary>
    public IEnumerator Wait(float seconds)
    {
        var end = Time.RealTime + seconds;
        while (Time.RealTime < end)
        {
            yield return null;
        }
    }
}
