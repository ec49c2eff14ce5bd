namespace Roamer.Game.Challenges;

/// <summary>What finishing the current circuit earns.</summary>
public enum ChallangeRewardType
{
    Car = 0,
    Money = 1,
    Percentage = 2,
}
