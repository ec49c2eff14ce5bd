using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Progression.Tasks;

/// <summary>
/// The five-day streak, by internet time: a new calendar day lets the next day be claimed; a missed day starts
/// again; the fifth day gives the streak car the first time, credits after. Without internet time nothing moves.
/// </summary>
public sealed class DailyRewardLogic : Behaviour
{
    public static readonly int[] DayCredits = [50, 100, 150, 300];
    public const int LastDayMinCredits = 500;
    public const int LastDayMaxCredits = 699;

    public IDailyRewardView? view;

    /// <summary>The streak car's id (the store's own record of it).</summary>
    public int dailyRewardCarID = -1;

    /// <summary>A missed day reset the streak: the claim control pulses until it is claimed.</summary>
    public bool flagReset;

    /// <summary>Draws the fifth day's credits.</summary>
    public Random random = new();

    private static Manager? Hub => Manager.Peek;

    private static IInternetTime? Time => Hub?.timeManager;

    protected override void OnEnable() => UpdateDailyReward(0);

    /// <summary>Refreshes the slots; true when a day can be claimed now. <paramref name="test"/> below 0 moves
    /// now 0.95 days ahead, above 0 two days ahead.</summary>
    public bool UpdateDailyReward(int test)
    {
        if (Time is not { } time || !time.HasTimeFromInternet())
        {
            view?.ShowInternetFailedPanel(true);
            view?.SetInfo(Localization.Get("check_internet"));
            return false;
        }

        view?.ShowInternetFailedPanel(false);
        view?.SetInfo(Localization.Get("come_every_day"));
        var last = SettingsManager.GetTime(PreferenceKeys.LastDailyRewardClaimed);
        var now = time.GetTimeFromInternetPlusLocalTimenZone();
        if (test < 0)
        {
            now = now.AddDays(0.95);
        }
        else if (test > 0)
        {
            now = now.AddDays(2);
        }

        var day = SettingsManager.GetDayForDailyReward();
        var hours = (now.Date - last.Date).TotalHours;
        if (hours > 24 && last.Ticks >= 2)
        {
            flagReset = true;
            Reset(false);
            view?.CanCollectLogic(SettingsManager.GetDayForDailyReward());
            return false;
        }

        if (last.DayOfYear == now.DayOfYear)
        {
            view?.CannotCollectLogic(day);
            return false;
        }

        view?.CanCollectLogic(day);
        return true;
    }

    /// <summary>Claims the stored streak day and moves on to the next.</summary>
    public void ClaimDay()
    {
        var tasks = Hub?.taskManager;
        var day = SettingsManager.GetDayForDailyReward();
        if (day is >= 0 and <= 3)
        {
            view?.ShowPanelInfoReward(DayCredits[day]);
            tasks?.taskDaily.Reset(-1f);
        }
        else if (day == 4)
        {
            var car = StreakCar();
            if (SettingsManager.IsFirstTimeLastDayReward(PreferenceKeys.FirstTimeLastDayDayliReward) && car is { isBought: false })
            {
                SettingsManager.SetFirstTimeLastDayReward(PreferenceKeys.FirstTimeLastDayDayliReward, false);
                view?.UpdateRewards();
                view?.ShowPanelInfoReward(-1);
                car.isBought = true;
                if (Hub is { } manager)
                {
                    manager.carUnlockedId = car.id;
                }
            }
            else
            {
                view?.ShowPanelInfoReward(random.Next(LastDayMinCredits, LastDayMaxCredits + 1));
            }
        }

        if (day < 5)
        {
            NextDay(day);
        }
        else
        {
            Reset(true);
        }
    }

    public void NextDay(int currentDay)
    {
        SettingsManager.SetDayForDailyReward(currentDay + 1);
        if (Time is { } time && time.HasTimeFromInternet())
        {
            SettingsManager.SetTime(PreferenceKeys.LastDailyRewardClaimed, time.GetTimeFromInternetPlusLocalTimenZone());
        }

        ReplaceDailyTask();
        UpdateDailyReward(0);
    }

    public void Reset(bool lastDay)
    {
        view?.ResetLogic(lastDay);
        SettingsManager.SetDayForDailyReward(0);
        ReplaceDailyTask();
        view?.UpdateRewards();
    }

    /// <summary>The next day's task, saved at 0: otherwise the claimed day's completed progress would come back
    /// with the next start and offer the claim again.</summary>
    private static void ReplaceDailyTask()
    {
        if (Hub?.taskManager is { } tasks)
        {
            tasks.taskDaily = tasks.InitTaskDaily();
            tasks.taskDaily.Save();
        }
    }

    private Cars.InfoCar? StreakCar()
    {
        foreach (var car in Hub?.carsInfoPrefabs ?? [])
        {
            if (car.id == dailyRewardCarID || (dailyRewardCarID < 0 && car.dailyReward))
            {
                return car;
            }
        }

        return null;
    }
}
