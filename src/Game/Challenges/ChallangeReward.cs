namespace Roamer.Game.Challenges;

/// <summary>The reward forecast of the current circuit: computed when it starts, read when the run ends.</summary>
public struct ChallangeReward
{
    /// <summary>Share (percent) of the category the current circuit is worth.</summary>
    public float proportion;

    /// <summary>Money value of the current circuit.</summary>
    public float money;

    /// <summary>Category progress in percent after finishing the current circuit.</summary>
    public float progress;

    public ChallangeRewardType rewardType;

    /// <summary>Finishing the current circuit completes the category.</summary>
    public bool completed;
}
