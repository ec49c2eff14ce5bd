namespace Roamer.Game.Challenges;

/// <summary>The twelve circuits. The names are part of the stored best keys and, without the underscore, the course scenes' names.</summary>
public enum ChallangeSceneIndex
{
    _2Game_Trial_01 = 0,
    _2Game_Trial_02 = 1,
    _2Game_Trial_03 = 2,
    _2Game_Trial_04 = 3,
    _2Game_Radar_01 = 4,
    _2Game_Radar_02 = 5,
    _2Game_Radar_03 = 6,
    _2Game_Radar_04 = 7,
    _2Game_Crashable_01 = 8,
    _2Game_Crashable_02 = 9,
    _2Game_Crashable_03 = 10,
    _2Game_Crashable_04 = 11,
}
