namespace Roamer.Content.Cars.Catalogue;

/// <summary>The challenge kind whose completion unlocks a car (same values as the catalogue's reward type).</summary>
public enum CarRewardKind
{
    NONE = 0,
    TRIAL = 1,
    RADAR = 2,
    CRASHABLE = 3,
}
