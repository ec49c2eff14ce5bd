namespace Roamer.Game.Progression.Achievements;

/// <summary>The groups achievements are shown in; the member name is also the category's stored flag.</summary>
public enum AchievementCategory
{
    MULTIPLAYER = 0,
    GENERAL = 1,
}
