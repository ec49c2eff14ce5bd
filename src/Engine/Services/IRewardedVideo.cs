namespace Roamer.Engine.Services;

/// <summary>Plays a rewarded video for a placement and reports how it ended, once, on the main thread.</summary>
public interface IRewardedVideo
{
    /// <summary>A video is on screen now.</summary>
    bool IsShowing { get; }

    void Show(string placement, Action<RewardedVideoResult> finished);
}
