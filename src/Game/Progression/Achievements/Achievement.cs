namespace Roamer.Game.Progression.Achievements;

/// <summary>One-off goals; the member name is the stored flag, and names starting "MULTIPLAYER_" belong to that category.</summary>
public enum Achievement
{
    MULTIPLAYER_PLAY_FACEBOOK_FRIEND = 0,
    MULTIPLAYER_PLAY_FACEBOOK_FRIEND_FULL_ROOM = 1,
    GENERAL_SHARE_SCREENSHOT_CAR_ON_FACEBOOK = 2,
}
