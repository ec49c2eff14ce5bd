namespace Roamer.Engine.Services;

/// <summary>How a rewarded video ended.</summary>
public enum RewardedVideoResult
{
    /// <summary>Watched to the end: the reward is due.</summary>
    Completed,

    /// <summary>Closed before the end: no reward.</summary>
    Skipped,

    /// <summary>Nothing to show.</summary>
    NoFill,
}
