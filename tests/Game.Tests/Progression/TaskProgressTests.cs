/*
 * Tests how tasks gather progress, save it and pay out, and how driven distance and car ownership
 * are stored. Task is tried on its own first, then through TaskManager and StatsManager as
 * components on a GameObject, which need a HeadlessHost. Each test has its own in-memory store,
 * and stored values are set before the component that loads them is created.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Storage;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Progression.Tasks;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Stats;
using Task = Roamer.Game.Progression.Tasks.Task;

namespace Roamer.Game.Tests.Progression;

public sealed class TaskProgressTests : IDisposable
{
    public TaskProgressTests() => PreferenceStores.OpenInMemory();

    public void Dispose() => PreferenceStores.Close();

    [Fact]
    public void Progress_stops_at_the_first_value_that_reaches_the_target_until_reset()
    {
        var task = new Task("keyTaskHourReward", 3f, new RewardCredit(50));
        var finished = 0;
        task.Finished += _ => finished++;

        task.AddProgress(2f);
        Assert.False(task.IsComplete());
        task.AddProgress(1.5f);
        // Ignored: 2 + 1.5 already passed the target of 3. Progress keeps the overshoot of 3.5
        // instead of being cut to 3, and Finished is raised only once.
        task.AddProgress(10f);
        Assert.Equal(3.5f, task.progress);
        Assert.True(task.IsComplete());
        Assert.Equal(1, finished);

        task.Reset(5f);
        Assert.Equal((0f, 5f), (task.progress, task.targetValue));
        // Reset writes to the store by itself; Save has not been called yet at this point.
        Assert.True(SecurePrefs.HasKey("keyTaskHourReward"));
        task.AddProgress(2.5f);
        task.Save();
        Assert.Equal(2.5f, SettingsManager.GetRewardValue("keyTaskHourReward"));
        // 2.5 of the new target of 5, so half.
        Assert.Equal(0.5f, task.GetProgress01());
    }

    /// <summary>
    /// Day 4 gives the car while it is still to be given, and 500 credits afterwards. Day 7 pays
    /// less than day 3, so the reward does not simply grow with the streak. A negative day still
    /// yields a reward object, worth 0 credits.
    /// </summary>
    [Theory]
    [InlineData(0, true, 50, false)]
    [InlineData(3, true, 300, false)]
    [InlineData(4, true, 0, true)]
    [InlineData(4, false, 500, false)]
    [InlineData(7, true, 150, false)]
    [InlineData(-2, true, 0, false)]
    public void The_daily_task_reward_follows_the_streak_day(int day, bool carStillToGive, int credits, bool car)
    {
        SettingsManager.SetDayForDailyReward(day);
        SettingsManager.SetFirstTimeLastDayReward("keyFirstTimeLastDayDayliReward", carStillToGive);
        using var host = new HeadlessHost();
        var tasks = new GameObject("Manager").AddComponent<TaskManager>();

        var daily = tasks.InitTaskDaily();

        Assert.Equal("keyTaskDailyReward", daily.taskId);
        Assert.Equal(credits, daily.reward!.rewardAmount);
        Assert.Equal(car, daily.reward is RewardCar);
    }

    [Fact]
    public void Tasks_load_their_stored_progress_and_save_on_disable_but_video_tasks_are_never_stored()
    {
        // Stored before the component exists, because TaskManager takes its starting progress from
        // the store.
        SecurePrefs.SetFloat("keyTaskDistance1", 1200f);
        SecurePrefs.SetFloat("keyTaskHourReward", 60f);
        using var host = new HeadlessHost();
        var go = new GameObject("Manager");
        var tasks = go.AddComponent<TaskManager>();
        Assert.Equal(1200f, tasks.taskDistance1.progress);

        tasks.taskHour.AddProgress(5f);
        tasks.taskWatchVideoForCredits.AddProgress(1f);
        // Deactivating the object disables its components, and that is what triggers the save: 60
        // + 5 = 65.
        go.SetActive(false);

        Assert.Equal(65f, SecurePrefs.GetFloat("keyTaskHourReward"));
        Assert.False(SecurePrefs.HasKey("WatchVideoForCredits"));
        using var cap = Log.Capture();
        // An unknown task gives null and an error in the log, not an exception, so callers have to
        // handle null.
        Assert.Null(tasks.GetTask(TaskManager.TaskId.None));
        Assert.True(cap.Contains(LogLevel.Error, "Attempted to get an inexistent task."));
        Assert.Same(tasks.taskDaily, tasks.GetTask(TaskManager.TaskId.keyTaskDailyReward));
    }

    /// <summary>
    /// Ties go to the even neighbour: 0.5 becomes 0, while 1.5 and 2.5 both become 2. Rounding
    /// halves up would give 1, 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    public void Driven_metres_round_half_to_even(float sample, int added)
    {
        using var host = new HeadlessHost();
        var stats = new GameObject("Manager").AddComponent<StatsManager>();
        stats.IncrementMetersDrove(sample);
        Assert.Equal(added, stats.metersDrove);
    }

    [Fact]
    public void Distance_is_saved_as_the_new_total_and_the_cars_own_share()
    {
        // The total and the car's share start from different values, so mixing them up would show:
        // 1000 + 50 and 300 + 50. The key "0" is the car that the distance is credited to here.
        SettingsManager.SetMetersDrove(1000);
        SettingsManager.SetDistanceDrove("0", 300);
        using var host = new HeadlessHost();
        var stats = new GameObject("Manager").AddComponent<StatsManager>();

        stats.IncrementMetersDrove(50f);
        stats.SaveDataIntoPlayerPrefs();

        Assert.Equal(1050, SettingsManager.GetMetersDrove());
        Assert.Equal(350, SettingsManager.GetDistanceDrove("0"));
    }

    [Fact]
    public void A_car_is_owned_when_it_is_a_pack_car_or_its_flag_is_set()
    {
        var plain = new InfoCar { id = 5 };
        var packed = new InfoCar { id = 6, purchasablePack = PurchasablePack.pack1 };

        Assert.Equal("keyCar5", plain.keyCarForSettingsManager);
        Assert.False(plain.isBought);
        // A pack car counts as owned although no flag was stored for it.
        Assert.True(packed.isBought);
        plain.isBought = true;
        Assert.True(plain.isBought);
        // Setting isBought writes straight to the store, as 1 under the car's key followed by
        // keyCarBought.
        Assert.Equal(1, SecurePrefs.GetInt("keyCar5keyCarBought"));
    }
}
