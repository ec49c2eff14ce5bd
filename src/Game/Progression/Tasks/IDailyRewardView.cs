namespace Roamer.Game.Progression.Tasks;

/// <summary>The screen that shows the five-day streak: its slots, its reward panel and its no-internet notice.</summary>
public interface IDailyRewardView
{
    /// <summary>Days before <paramref name="day"/> done, that day claimable today, the next one tomorrow.</summary>
    void CanCollectLogic(int day);

    /// <summary>Days before <paramref name="day"/> done, that day tomorrow.</summary>
    void CannotCollectLogic(int day);

    /// <summary>A fresh streak: the first day tomorrow (after the last day) or today.</summary>
    void ResetLogic(bool lastDay);

    /// <summary>Shows a reward: credits, or the streak car for an amount below 0.</summary>
    void ShowPanelInfoReward(int amount);

    void UpdateRewards();

    void ShowInternetFailedPanel(bool show);

    /// <summary>Sets the info line under the slots.</summary>
    void SetInfo(string text);
}
