using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Progression.Achievements;

/// <summary>
/// The achievements: their categories, descriptions and credit rewards, and whether one is achieved or a category
/// completed (stored flags that nothing in the game sets yet: granting belongs to the features that earn them).
/// </summary>
public sealed class AchievementManager : MySingleton<AchievementManager>
{
    public readonly Dictionary<Achievement, string> internDescriptionDictionary = new();
    public readonly Dictionary<Achievement, int> internMoneyDictionary = new();
    public readonly Dictionary<AchievementCategory, bool> categoriesCompleted = new();
    public readonly Dictionary<AchievementCategory, List<Achievement>> achievementsByCategory = new();
    public readonly Dictionary<AchievementCategory, string> categoryNameDictionary = new();
    public readonly Dictionary<Achievement, int> multiplayerAchievementDictionaryMoney = new();
    public readonly Dictionary<Achievement, string> multiplayerAchievementDictionaryDescription = new();
    public readonly Dictionary<Achievement, int> generalAchievementDictionaryMoney = new();
    public readonly Dictionary<Achievement, string> generalAchievementDictionaryDescription = new();

    public AchievementManager() => SetUp();

    /// <summary>Raised when a category is completed.</summary>
    public event Action<AchievementCategory>? AchievementCategoryCompleted;

    /// <summary>True while the achievement is not yet achieved.</summary>
    public bool CanClaimReward(Achievement achievement) => SettingsManager.GetAchievement(achievement.ToString()) != 1;

    public bool IsAchieved(Achievement achievement) => SettingsManager.GetAchievement(achievement.ToString()) == 1;

    public bool IsCategoryCompleted(AchievementCategory category) => SettingsManager.GetAchievementCategory(category.ToString()) == 1;

    public static AchievementCategory GetCategory(Achievement achievement) =>
        achievement.ToString().StartsWith("MULTIPLAYER_", StringComparison.Ordinal) ? AchievementCategory.MULTIPLAYER : AchievementCategory.GENERAL;

    /// <summary>Sharing a picture asks for its achievement; no flow grants achievements yet, so it records nothing.</summary>
    public bool ApplyAchivement(Achievement achievement) => false;

    /// <summary>The category's achievements with their description keys and rewards, in table order.</summary>
    public IEnumerable<(Achievement Achievement, string Description, int Reward)> Table(AchievementCategory category)
    {
        var (money, descriptions) = category == AchievementCategory.MULTIPLAYER
            ? (multiplayerAchievementDictionaryMoney, multiplayerAchievementDictionaryDescription)
            : (generalAchievementDictionaryMoney, generalAchievementDictionaryDescription);
        foreach (var (achievement, reward) in money)
        {
            yield return (achievement, descriptions[achievement], reward);
        }
    }

    /// <summary>Raises the category event for listeners (the achievement watchers).</summary>
    internal void RaiseCategoryCompleted(AchievementCategory category) => AchievementCategoryCompleted?.Invoke(category);

    private void SetUp()
    {
        categoryNameDictionary[AchievementCategory.MULTIPLAYER] = "multiplayer_achievements_category";
        categoryNameDictionary[AchievementCategory.GENERAL] = "general_achievements_category";
        multiplayerAchievementDictionaryMoney[Achievement.MULTIPLAYER_PLAY_FACEBOOK_FRIEND] = 500;
        multiplayerAchievementDictionaryMoney[Achievement.MULTIPLAYER_PLAY_FACEBOOK_FRIEND_FULL_ROOM] = 2000;
        multiplayerAchievementDictionaryDescription[Achievement.MULTIPLAYER_PLAY_FACEBOOK_FRIEND] = "multiplayer_facebook_friend";
        multiplayerAchievementDictionaryDescription[Achievement.MULTIPLAYER_PLAY_FACEBOOK_FRIEND_FULL_ROOM] = "multiplayer_facebook_friend_full_room";
        generalAchievementDictionaryMoney[Achievement.GENERAL_SHARE_SCREENSHOT_CAR_ON_FACEBOOK] = 500;
        generalAchievementDictionaryDescription[Achievement.GENERAL_SHARE_SCREENSHOT_CAR_ON_FACEBOOK] = "screenshot_car_facebook";
        foreach (var (a, m) in multiplayerAchievementDictionaryMoney.Concat(generalAchievementDictionaryMoney))
        {
            internMoneyDictionary[a] = m;
        }

        foreach (var (a, d) in multiplayerAchievementDictionaryDescription.Concat(generalAchievementDictionaryDescription))
        {
            internDescriptionDictionary[a] = d;
        }

        foreach (var category in Enum.GetValues<AchievementCategory>())
        {
            categoriesCompleted[category] = false;
            achievementsByCategory[category] = Enum.GetValues<Achievement>().Where(a => GetCategory(a) == category).ToList();
        }
    }
}
