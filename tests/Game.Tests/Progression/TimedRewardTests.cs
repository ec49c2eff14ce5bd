/*
 * Runs the daily streak, the daily task and the hourly task in a headless engine host, with
 * preferences held in memory. The constructor boots a scene that holds the managers and then adds
 * a store object with the streak logic. Each test moves the fake clock or steps the host, calls
 * the update and claim methods, and reads the result from the settings, the task manager and a
 * recording view or screen. xUnit builds a new instance for each test, but the manager instance
 * and the preference store are static, so Dispose has to take them down.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;
using Roamer.Engine.Storage;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Progression.Tasks;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Stats;
using Roamer.Game.Tests.Shell;
using Roamer.Game.UI;
using Roamer.Game.UI.Rewards;

namespace Roamer.Game.Tests.Progression;

/// <summary>The hourly reward and the five-day streak against a faked internet clock (never the machine's).</summary>
public sealed class TimedRewardTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ManagerTests.FakeInternetTime clock;
    private readonly InfoCar streakCar = new() { id = 8, dailyReward = true, iconName = "car_sports" };
    private readonly RecordingView view = new();
    private readonly DailyRewardLogic streak;

    public TimedRewardTests()
    {
        // Opened before the settings are touched: the next line already writes one, and the
        // managers booted below work from them.
        PreferenceStores.OpenInMemory();
        SettingsManager.SetCarsNeedFirstLoad(false);
        // A readonly field cannot be assigned inside a lambda, so the scene builder leaves the
        // clock in this local and it is copied to the field after the boot.
        ManagerTests.FakeInternetTime? time = null;
        host.Register(new SceneDefinition(0, "loading", _ =>
        {
            var hub = new GameObject("Manager");
            // Kept inactive while it is put together, so the car list is already filled when the
            // components come alive together.
            hub.SetActive(false);
            time = hub.AddComponent<ManagerTests.FakeInternetTime>();
            hub.AddComponent<StatsManager>();
            hub.AddComponent<TaskManager>();
            hub.AddComponent<Manager>().carsInfoPrefabs = [new InfoCar { id = 1 }, streakCar];
            hub.SetActive(true);
        }));
        host.Register(new SceneDefinition(1, "menu", _ => { }));
        host.Boot(0);
        host.Step(); // the task manager loads its tasks when it starts
        clock = time!;
        // An evening start makes the first gap short: the next claim comes at 00:10, only 5 hours
        // 40 minutes later, so calendar days must count and not spans of 24 hours.
        clock.Now = new DateTime(2026, 3, 2, 18, 30, 0);
        var go = new GameObject("Store");
        go.SetActive(false);
        streak = go.AddComponent<DailyRewardLogic>();
        streak.view = view;
        streak.dailyRewardCarID = streakCar.id;
        streak.random = new Random(7);
        go.SetActive(true);
    }

    public void Dispose()
    {
        host.Dispose();
        PreferenceStores.Close();
    }

    private static TaskManager Tasks => Manager.Instance!.taskManager!;

    [Fact]
    public void Five_days_in_a_row_pay_50_100_150_300_and_the_car_once_and_never_twice_a_day()
    {
        var paid = new List<int>();
        for (var day = 0; day < 5; day++)
        {
            // The daily task and the streak are separate: this call advances the task, while the
            // streak is asked and claimed on its own below.
            Manager.Instance!.UpdateDailyReward();
            Assert.True(Tasks.taskDaily.IsComplete(), $"day {day + 1}: the daily task did not advance");
            Assert.True(Tasks.HasCompletedTasks());
            Assert.True(streak.UpdateDailyReward(0), $"day {day + 1} cannot be claimed");
            streak.ClaimDay();
            paid.Add(view.Rewards[^1]);
            Assert.False(streak.UpdateDailyReward(0), "a second claim on the same day");
            Manager.Instance.UpdateDailyReward();
            Assert.False(Tasks.taskDaily.IsComplete(), "the daily task advanced twice in one day");
            clock.Now = clock.Now.Date.AddDays(1).AddMinutes(10); // just after midnight
        }

        // The last entry is -1 because the fifth day hands over the car, not an amount of credits.
        Assert.Equal(new[] { 50, 100, 150, 300, -1 }, paid);
        Assert.True(streakCar.isBought);
        Assert.False(SettingsManager.IsFirstTimeLastDayReward(PreferenceKeys.FirstTimeLastDayDayliReward));
        Assert.Equal(streakCar.id, Manager.Instance!.carUnlockedId);
        Assert.Equal(5, SettingsManager.GetDayForDailyReward());

        // Past the fifth day: the next claim gives nothing and the streak starts again, day one tomorrow.
        Assert.True(streak.UpdateDailyReward(0));
        // The last pass of the loop moved the clock to a sixth day, so a claim is open again; the
        // unchanged count shows that it paid nothing.
        var rewardsBefore = view.Rewards.Count;
        streak.ClaimDay();
        Assert.Equal(rewardsBefore, view.Rewards.Count);
        Assert.Equal(0, SettingsManager.GetDayForDailyReward());
        Assert.Equal("tomorrow,hidden,hidden,hidden,hidden", view.LastReset);
    }

    [Fact]
    public void A_missed_day_starts_the_streak_again_and_lets_day_one_be_claimed_at_once()
    {
        streak.ClaimDay();
        clock.Now = clock.Now.AddDays(1);
        streak.ClaimDay();
        Assert.Equal(2, SettingsManager.GetDayForDailyReward());

        // The last claim was on 3 March and it is now 5 March, so the 4th was missed.
        clock.Now = clock.Now.AddDays(2);
        // False although day one is open: the update that finds the gap resets the streak, and the
        // claim below still pays 50.
        Assert.False(streak.UpdateDailyReward(0));
        Assert.True(streak.flagReset);
        Assert.Equal(0, SettingsManager.GetDayForDailyReward());
        Assert.Equal("today,tomorrow,hidden,hidden,hidden", view.LastSlots);

        streak.ClaimDay();
        Assert.Equal(50, view.Rewards[^1]);
    }

    [Fact]
    public void The_fifth_day_gives_credits_and_keeps_the_car_flag_when_the_car_is_owned_already()
    {
        streakCar.isBought = true;
        // Four days are stored as claimed, so the next claim is the fifth.
        SettingsManager.SetDayForDailyReward(4);
        streak.ClaimDay();

        // Both ends are included. The amount is random, so only its range is checked.
        Assert.InRange(view.Rewards[^1], 500, 699);
        Assert.True(SettingsManager.IsFirstTimeLastDayReward(PreferenceKeys.FirstTimeLastDayDayliReward));
        Assert.Equal(-1, Manager.Instance!.carUnlockedId);
    }

    [Fact]
    public void Offline_the_streak_says_so_and_nothing_moves()
    {
        clock.Online = false;
        Manager.Instance!.UpdateDailyReward();

        Assert.False(streak.UpdateDailyReward(0));
        Assert.True(view.Offline);
        Assert.False(Tasks.taskDaily.IsComplete());
    }

    [Fact]
    public void The_hourly_reward_counts_real_seconds_tells_the_screen_and_a_claim_stamps_internet_time()
    {
        var screen = new GameObject("UI Root");
        screen.AddComponent<Engine.UI.UIRoot>();
        var recorder = screen.AddComponent<RewardScreen>();
        // Two seconds short of the hour; the 2.5 seconds stepped below carry it past 3600.
        Tasks.taskHour.SetProgress(3598f);
        Assert.False(Tasks.HasCompletedTasks());

        Time.TimeScale = 0f; // paused: the hour still counts
        host.StepSeconds(2.5f);
        Time.TimeScale = 1f;

        Assert.True(Tasks.taskHour.IsComplete());
        Assert.True(Tasks.HasCompletedTasks());
        Assert.Contains(Tasks.taskHour, recorder.Finished);

        var rowObject = new GameObject("RowHour");
        rowObject.SetActive(false);
        var row = rowObject.AddComponent<UIRewardHour>();
        // Set while the row is inactive, so it knows its task by the time it wakes.
        row.taskId = TaskManager.TaskId.keyTaskHourReward;
        rowObject.SetActive(true);
        row.OnClaim();

        Assert.Equal(new[] { TaskManager.HOUR_REWARD_CREDITS }, recorder.Claimed);
        // Equal only if the stamp was taken from the fake clock and not from the machine's.
        Assert.Equal(clock.Now, SettingsManager.GetTime(PreferenceKeys.TimeForHourReward));
        Assert.False(Tasks.taskHour.IsComplete());
        Assert.Equal(0f, SettingsManager.GetRewardValue("keyTaskHourReward"));
    }

    private sealed class RewardScreen : GUILogic
    {
        public List<object> Finished { get; } = new();

        public List<int> Claimed { get; } = new();

        public override void OnTaskFinished(object task) => Finished.Add(task);

        /// <summary>
        /// The reward arrives as a plain object; the cast throws, and so fails the test, if it is
        /// anything but a RewardItem.
        /// </summary>
        public override void OnRewardClaimed(object reward) => Claimed.Add(((RewardItem)reward).rewardAmount);
    }

    private sealed class RecordingView : IDailyRewardView
    {
        /// <summary>
        /// The index is the slot state that the methods below write: 0 hidden, 1 done, 2 today, 3
        /// tomorrow.
        /// </summary>
        private static readonly string[] Names = ["hidden", "done", "today", "tomorrow"];
        private readonly int[] slots = new int[5];

        public List<int> Rewards { get; } = new();

        public bool Offline { get; private set; }

        /// <summary>
        /// Built from the slots at each read, so it follows the latest fill.
        /// </summary>
        public string LastSlots => string.Join(",", slots.Select(s => Names[s]));

        public string LastReset { get; private set; } = "";

        /// <summary>
        /// For day 2 this gives done, done, today, tomorrow, hidden.
        /// </summary>
        public void CanCollectLogic(int day) => Fill(i => i < day ? 1 : i == day ? 2 : i == day + 1 ? 3 : 0);

        /// <summary>
        /// For day 2 this gives done, done, tomorrow, hidden, hidden: the next slot has to wait a
        /// day.
        /// </summary>
        public void CannotCollectLogic(int day) => Fill(i => i < day ? 1 : i == day ? 3 : 0);

        /// <summary>
        /// After the last day the first slot reads tomorrow and the rest are hidden; after a missed
        /// day the first two read today and tomorrow. The text is kept in LastReset because a later
        /// fill overwrites the slots.
        /// </summary>
        public void ResetLogic(bool lastDay)
        {
            Fill(i => lastDay ? (i == 0 ? 3 : 0) : i == 0 ? 2 : i == 1 ? 3 : 0);
            LastReset = LastSlots;
        }

        public void ShowPanelInfoReward(int amount) => Rewards.Add(amount);

        public void UpdateRewards()
        {
        }

        public void ShowInternetFailedPanel(bool show) => Offline = show;

        public void SetInfo(string text)
        {
        }

        private void Fill(Func<int, int> state)
        {
            for (var i = 0; i < slots.Length; i++)
            {
                slots[i] = state(i);
            }
        }
    }
}
