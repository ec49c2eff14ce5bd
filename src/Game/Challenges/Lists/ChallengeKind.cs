namespace Roamer.Game.Challenges.Lists;

/// <summary>The kind of a challenge as the menu lists number it.</summary>
public enum ChallengeKind
{
    Trial = 1,
    Radar = 2,
    Crash = 3,
}
