namespace Roamer.Game.Progression.Cars;

/// <summary>How the cars tab shows a car.</summary>
public enum CarEntryView
{
    Unlocked = 0,
    OneChallenge = 1,
    TwoChallenges = 2,
    BuyOption = 3,
    BuyOnlyChallenge = 6,
}
