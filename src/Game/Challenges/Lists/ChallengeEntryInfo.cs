using Roamer.Game.Progression.Cars;

namespace Roamer.Game.Challenges.Lists;

/// <summary>One circuit's row in a list: its name, kind, whether it is done, and its best.</summary>
public sealed record ChallengeEntryInfo
{
    public string challengeName = "";
    public string challengeLeaderboardKey = "";
    public ChallengeKind challengeCategory;
    public string challengeCategoryIconName = "";
    public bool challengeCompleted;

    /// <summary>Best time in seconds, best total speed in m/s, or best count.</summary>
    public float challengeScore;

    /// <summary>The kind's reward car; may be absent.</summary>
    public InfoCar? carRewardInfo;
}
