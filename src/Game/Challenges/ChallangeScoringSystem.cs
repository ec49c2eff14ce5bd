namespace Roamer.Game.Challenges;

/// <summary>How finishing a circuit is rewarded. Only <see cref="AvgProportionOrMoney"/> and <see cref="Money"/> are finished.</summary>
public enum ChallangeScoringSystem
{
    AvgProportionOrMoney = 0,
    ProportionOrMoney = 1,
    Proportion = 2,
    Money = 3,
}
