namespace Roamer.Game.Challenges;

/// <summary>The kind of a challenge; drives configuration, storage and the HUD. The values are stored.</summary>
public enum ChallangeKey
{
    Trial = 0,
    Radar = 1,
    Crashable = 2,
}
