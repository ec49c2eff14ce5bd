namespace Roamer.Game.Challenges;

/// <summary>Authored per category; decides how completion is measured and whether a countdown resumes after a pause.</summary>
public enum ChallangeType
{
    Trial = 0,
    Skillfulness = 1,
    Radar = 2,
    Crashable = 3,
    Counterclock = 4,
}
