using Roamer.Game.Progression.Cars;

namespace Roamer.Game.Progression.Achievements;

/// <summary>One course of the challenge-scores tab: its best and whether it counts as completed.</summary>
public sealed class ChallengeEntryInfo
{
    public enum ChallengeKind
    {
        Trial = 1,
        Radar = 2,
        Crash = 3,
    }

    public string challengeName = "";
    public string challengeLeaderboardKey = "";
    public ChallengeKind challengeCategory;
    public string challengeCategoryIconName = "";
    public bool challengeCompleted;
    public float challengeScore;
    public InfoCar? carRewardInfo;
}
