namespace Roamer.Game.Progression.Tasks;

/// <summary>Credits; the screen showing the reward presents the amount (no balance is kept).</summary>
public sealed class RewardCredit : RewardItem
{
    public RewardCredit(int amount) => rewardAmount = amount;

    public override void GiveReward()
    {
    }
}
