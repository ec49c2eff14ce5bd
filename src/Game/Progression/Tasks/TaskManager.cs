/*
 * Builds the game's reward tasks, restores and saves their progress, and passes completion on. The
 * constructor fills the task fields, and both OnEnable and Start then rebuild them and load stored
 * progress. Each task is made through Track, which subscribes to Finished, so a task that reaches
 * its target raises TaskFinished and then informs the current screen. Between
 * StartingSaveDataRewardsLoop and CancelSaveDataRewardsLoop the distance, hour and daily tasks are
 * saved on a repeating timer; disabling the component stops that and saves once more.
 */
using Roamer.Engine.Core;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Progression.Tasks;

/// <summary>The run's tasks: distance, hourly and daily rewards, and the two rewarded-video tasks.</summary>
public sealed class TaskManager : Behaviour
{
    /// <summary>
    /// Member names become the tasks' storage keys through nameof, so renaming a stored task's
    /// member orphans its saved progress.
    /// </summary>
    public enum TaskId
    {
        None = 0,
        keyTaskDistance1 = 1,
        WatchVideoForPaintjob = 10,
        WatchVideoForCredits = 11,
        keyTaskHourReward = 12,
        keyTaskDailyReward = 13,
    }

    public const float SAVE_INTERVAL = 2.0f;
    public const int DISTANCE_25KM_REWARD = 100;
    public const float DISTANCE_25KM_TARGET = 25000f;
    public const int HOUR_REWARD_CREDITS = 50;
    public const float SECONDS_HOUR_REWARD_TARGET = 3600f;
    public const int HOURS_DAILY_REWARD_TARGET = 24;
    public const int NUM_DAYS_FOR_DAILY_REWARDS = 5;
    private const string SaveLoopName = "SaveAllTasks";
    private static readonly int[] DailyCredits = [50, 100, 150, 300];

    public InfoCar? dailyRewardCar;
    public Task taskDistance1 = null!;
    public Task taskWatchVideoForPaint = null!;
    public Task taskWatchVideoForCredits = null!;
    public Task taskHour = null!;
    public Task taskDaily = null!;

    /// <summary>Raised when any task reaches its target.</summary>
    public event Action<Task>? TaskFinished;

    public TaskManager() => CreateTasks();

    protected override void OnEnable() => LoadAllTasks();

    protected override void Start() => LoadAllTasks();

    protected override void OnDisable()
    {
        CancelSaveDataRewardsLoop();
        SaveAllTasks();
    }

    /// <summary>
    /// Replaces the Task objects, so references held from before go stale and unsaved progress is
    /// dropped. Load runs after Track has subscribed: a stored value already at the target, such as
    /// 3600 for the hour task, raises Finished again during loading.
    /// </summary>
    public void LoadAllTasks()
    {
        CreateTasks();
        taskDistance1.Load();
        taskHour.Load();
        taskDaily.Load();
    }

    /// <summary>The daily task for the stored streak day: credits by day, the streak car on the fifth.</summary>
    public Task InitTaskDaily()
    {
        // The remainder wraps a stored 5, left by claiming day 4, to 0, which gives 50 credits. It
        // keeps the sign of a negative day, so -1 takes the zero-credit arm instead of indexing
        // DailyCredits out of range.
        var d = SettingsManager.GetDayForDailyReward() % NUM_DAYS_FOR_DAILY_REWARDS;
        RewardItem reward = d switch
        {
            < 0 => new RewardCredit(0),
            4 when SettingsManager.IsFirstTimeLastDayReward(Shell.Settings.PreferenceKeys.FirstTimeLastDayDayliReward) => new RewardCar(dailyRewardCar),
            4 => new RewardCredit(500),
            _ => new RewardCredit(DailyCredits[d]),
        };
        // Only returned, with progress 0; the caller must put it in taskDaily.
        return Track(new Task(nameof(TaskId.keyTaskDailyReward), 1f, reward));
    }

    public Task? GetTask(TaskId id)
    {
        switch (id)
        {
            case TaskId.keyTaskDistance1: return taskDistance1;
            case TaskId.WatchVideoForPaintjob: return taskWatchVideoForPaint;
            case TaskId.WatchVideoForCredits: return taskWatchVideoForCredits;
            case TaskId.keyTaskHourReward: return taskHour;
            case TaskId.keyTaskDailyReward: return taskDaily;
            default:
                Log.Error("Attempted to get an inexistent task.");
                return null;
        }
    }

    /// <summary>The video tasks are never stored.</summary>
    public void SaveAllTasks()
    {
        taskDistance1.Save();
        taskHour.Save();
        taskDaily.Save();
    }

    public void StartingSaveDataRewardsLoop()
    {
        // Saves now because the first repeat comes only after SAVE_INTERVAL, 2 seconds later.
        SaveAllTasks();
        InvokeRepeating(SaveLoopName, SaveAllTasks, SAVE_INTERVAL, SAVE_INTERVAL);
    }

    public void CancelSaveDataRewardsLoop() => CancelInvoke(SaveLoopName);

    /// <summary>A task waits to be claimed: the distance, the hourly or the daily reward is complete.</summary>
    public bool HasCompletedTasks() => taskDistance1.IsComplete() || taskHour.IsComplete() || taskDaily.IsComplete();

    /// <summary>Tells the screen shown now that a task reached its target.</summary>
    public void OnTaskFinished(Task task) => UI.ScreenRegistry.guiCurrentLogic?.OnTaskFinished(task);

    private void CreateTasks()
    {
        taskDistance1 = Track(new Task(nameof(TaskId.keyTaskDistance1), DISTANCE_25KM_TARGET, new RewardCredit(DISTANCE_25KM_REWARD)));
        taskWatchVideoForPaint = Track(new Task(nameof(TaskId.WatchVideoForPaintjob), 1f, null));
        taskWatchVideoForCredits = Track(new Task(nameof(TaskId.WatchVideoForCredits), 1f, new RewardCredit(75)));
        taskHour = Track(new Task(nameof(TaskId.keyTaskHourReward), SECONDS_HOUR_REWARD_TARGET, new RewardCredit(HOUR_REWARD_CREDITS)));
        taskDaily = InitTaskDaily();
    }

    private Task Track(Task task)
    {
        // Fires once per completion, since Task ignores further progress until it is reset.
        task.Finished += t =>
        {
            TaskFinished?.Invoke(t);
            OnTaskFinished(t);
        };
        return task;
    }
}
