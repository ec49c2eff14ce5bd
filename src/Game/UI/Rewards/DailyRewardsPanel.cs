using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Progression.Tasks;
using State = Roamer.Game.UI.Rewards.UIDailyRewardSpriteLogic.SlotState;

namespace Roamer.Game.UI.Rewards;

/// <summary>
/// The rewards card of the menu: the task rows, the five day slots of the streak with its claim control, the
/// no-internet notice and the panel that shows what a claim gave.
/// </summary>
public sealed class DailyRewardsPanel : Behaviour, IDailyRewardView
{
    public DailyRewardLogic? logic;
    public UIDailyRewardSpriteLogic[] slots = [];
    public UIRewardRow[] rows = [];
    public UILabel? lbInfo;
    public GameObject? pnNoInternet;
    public UIButton? btClaimDaily;
    public UILabel? lbClaimDaily;
    public GameObject? pnReward;
    public UILabel? lbRewardQuantity;
    public GameObject? spRewardCredits;
    public GameObject? spRewardCar;
    public UIButton? btRewardOk;
    public GameObject? spLastDayCar;
    public GameObject? spLastDayCredits;

    private bool canClaim;
    private bool refreshing;

    /// <summary>A day can be claimed now.</summary>
    public bool CanClaim => canClaim;

    protected override void Awake()
    {
        if (logic is not null)
        {
            logic.view = this;
        }

        if (btClaimDaily is not null)
        {
            btClaimDaily.Clicked += _ => ClaimDaily();
        }

        if (btRewardOk is not null)
        {
            btRewardOk.Clicked += _ => pnReward?.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        pnReward?.SetActive(false);
        UpdateRewards();
    }

    /// <summary>Claims the streak's day, only when one is due.</summary>
    public void ClaimDaily()
    {
        if (logic is null || !canClaim)
        {
            return;
        }

        logic.ClaimDay();
        UpdateRewards();
    }

    public void CanCollectLogic(int day)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].Show(i < day ? State.Done : i == day ? State.Today : i == day + 1 ? State.Tomorrow : State.Hidden);
        }
    }

    public void CannotCollectLogic(int day)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].Show(i < day ? State.Done : i == day ? State.Tomorrow : State.Hidden);
        }
    }

    public void ResetLogic(bool lastDay)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].Show(lastDay ? (i == 0 ? State.Tomorrow : State.Hidden) : i == 0 ? State.Today : i == 1 ? State.Tomorrow : State.Hidden);
        }
    }

    public void ShowPanelInfoReward(int amount)
    {
        if (lbRewardQuantity is not null)
        {
            lbRewardQuantity.Text = amount < 0 ? Localization.Get("car_unlocked") : Localization.Format("car_credits", amount);
        }

        spRewardCredits?.SetActive(amount >= 0);
        spRewardCar?.SetActive(amount < 0);
        pnReward?.SetActive(true);
    }

    /// <summary>The streak's claim control pulses and reads "claim" when a day is due; the task rows refresh.</summary>
    public void UpdateRewards()
    {
        // A missed day resets the streak from inside the check, and the reset asks for this refresh again.
        if (refreshing)
        {
            return;
        }

        refreshing = true;
        try
        {
            Refresh();
        }
        finally
        {
            refreshing = false;
        }
    }

    private void Refresh()
    {
        var carGiven = !Shell.Settings.SettingsManager.IsFirstTimeLastDayReward(Shell.Settings.PreferenceKeys.FirstTimeLastDayDayliReward);
        spLastDayCar?.SetActive(!carGiven);
        spLastDayCredits?.SetActive(carGiven);
        canClaim = logic is not null && (logic.UpdateDailyReward(0) || logic.flagReset);
        if (logic is not null)
        {
            logic.flagReset = false;
        }

        if (btClaimDaily is not null)
        {
            btClaimDaily.IsEnabled = canClaim;
        }

        if (lbClaimDaily is not null)
        {
            lbClaimDaily.Text = Localization.Get(canClaim ? "claim" : "view");
        }

        foreach (var row in rows)
        {
            row.Refresh();
        }
    }

    public void ShowInternetFailedPanel(bool show) => pnNoInternet?.SetActive(show);

    public void SetInfo(string text)
    {
        if (lbInfo is not null)
        {
            lbInfo.Text = text;
        }
    }
}
