namespace Roamer.Game.Progression.Tasks;

/// <summary>Credits; the screen showing the reward presents the amount (no balance is kept).</summary>
public sealed class RewardCredit : RewardItem
{
    public RewardCredit(int amount) => rewardAmount = amount;

    /// <summary>The screen shown now presents the amount; screens without a reward panel ignore it.</summary>
    public override void GiveReward() => UI.ScreenRegistry.guiCurrentLogic?.OnRewardClaimed(this);
}
