namespace Roamer.Game.Progression.Cars;

/// <summary>The challenge kind whose completion unlocks a car.</summary>
public enum ChallengeRewardType
{
    NONE = 0,
    TRIAL = 1,
    RADAR = 2,
    CRASHABLE = 3,
}
