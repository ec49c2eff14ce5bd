namespace Roamer.Game.Progression.Achievements;

/// <summary>One row of the achievements tab.</summary>
public sealed record AchievementsEntryInfo(string categoryName, string description, int reward, bool completed);
