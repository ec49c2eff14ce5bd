namespace Roamer.Game.Progression.Tasks;

/// <summary>What completing a task gives: credits, a car or a paint job.</summary>
public abstract class RewardItem
{
    public int rewardAmount;

    public abstract void GiveReward();
}
