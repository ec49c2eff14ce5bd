/*
 * Turns the manager's catalogue, driving stats and collection groups, together with stored bests
 * and flags, into plain row objects for display. Build runs the four gatherers in a fixed order,
 * because two of them feed each other through private dictionaries: the challenge pass counts
 * completed courses for the car rows, and the car pass names the reward cars for the challenge
 * rows. Each gatherer can also be called alone, but then sees only what earlier calls on the same
 * instance left in those dictionaries. A missing manager gives empty or fallback rows instead of
 * an exception.
 */
using System.Globalization;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;
using Roamer.Engine.UI;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Progression.Collectables;
using Roamer.Game.Shell;
using Kind = Roamer.Game.Progression.Achievements.ChallengeEntryInfo.ChallengeKind;

namespace Roamer.Game.Progression.Achievements;

/// <summary>
/// Gathers the rows of the progress screen's four tabs from what is stored: every car with what it still needs,
/// the twelve courses' bests, the collections' found counts and the achievements.
/// </summary>
public sealed class AchievementsPanelLogic
{
    /// <summary>
    /// Start of the log line for a car that fits no unlock rule; the car's idName is appended.
    /// </summary>
    public const string CarCaseNotCovered = "CASO NO CONTEMPLADO - Este coche no se mostrara: ";

    /// <summary>
    /// Written by GetChallengeScores and read by GetCarsInfo, so the scores must be gathered first
    /// for the counts to be current.
    /// </summary>
    private readonly Dictionary<Kind, (int Completed, int Total)> challengeCounts = new();
    /// <summary>
    /// Filled by GetCarsInfo and never cleared; until it has run, challenge rows carry a null
    /// reward car.
    /// </summary>
    private readonly Dictionary<ChallengeRewardType, InfoCar> rewardCars = new();

    /// <summary>
    /// Looked up again on each use and may be null, so every reader needs a fallback.
    /// </summary>
    private static Manager? Hub => Manager.Peek;

    /// <summary>The rows of all four tabs, the challenge rows built again once the car rows named the reward cars.</summary>
    public (List<CarEntryInfo> Cars, List<List<ChallengeEntryInfo>> Challenges, List<List<CollectablesEntryInfo>> Collections, List<List<AchievementsEntryInfo>> Achievements) Build()
    {
        new CollectablesManagerInfo().CheckCollectables();
        // The returned rows are dropped; this pass is needed for the counts it stores. Without it,
        // the first build would show a reward car as 0 courses done even when 2 of its 4 are.
        GetChallengeScores();
        var cars = GetCarsInfo();
        var challenges = GetChallengeScores();
        return (cars, challenges, GetCollectables(), GetAchievements());
    }

    /// <summary>Trial, radar and crashable lists of four courses each, with their bests.</summary>
    public List<List<ChallengeEntryInfo>> GetChallengeScores()
    {
        challengeCounts.Clear();
        var lists = new List<List<ChallengeEntryInfo>>();
        foreach (var (kind, reward, nameKey, icon) in new[]
        {
            (Kind.Trial, ChallengeRewardType.TRIAL, "challange_trial_name", "icon_trialchagenge"),
            (Kind.Radar, ChallengeRewardType.RADAR, "challange_radar_name", "icon_radarchagenge"),
            (Kind.Crash, ChallengeRewardType.CRASHABLE, "challange_crashable_name", "icon_crasheablechagenge"),
        })
        {
            var rows = new List<ChallengeEntryInfo>();
            var completed = 0;
            for (var n = 1; n <= ChallengeCompletion.COURSES_PER_KIND; n++)
            {
                var key = ChallengeCompletion.BestKey(reward, n);
                // Crash bests are stored as whole numbers and the others as floats; the
                // conditional widens both to float. A course with no stored best reads as 0.
                var score = kind == Kind.Crash ? SecurePrefs.GetInt(key, 0) : SecurePrefs.GetFloat(key, 0f);
                var done = ChallengeCompletion.CourseCompleted(reward, n);
                completed += done ? 1 : 0;
                rows.Add(new ChallengeEntryInfo
                {
                    challengeName = Localization.Get(nameKey) + " " + n.ToString(CultureInfo.InvariantCulture),
                    challengeLeaderboardKey = key,
                    challengeCategory = kind,
                    challengeCategoryIconName = icon,
                    challengeCompleted = done,
                    challengeScore = score,
                    carRewardInfo = rewardCars.GetValueOrDefault(reward),
                });
            }

            challengeCounts[kind] = (completed, rows.Count);
            lists.Add(rows);
        }

        return lists;
    }

    /// <summary>One row per catalogue car that fits a rule of the tab, in catalogue order.</summary>
    public List<CarEntryInfo> GetCarsInfo()
    {
        var stats = Hub?.stats;
        // The cars' price is compared with this figure, so for a priced car the price is a
        // distance to drive.
        var metres = (float)(stats?.metersDrove ?? 0);
        var rows = new List<CarEntryInfo>();
        foreach (var car in Hub?.carsInfoPrefabs ?? [])
        {
            // Done before the unlock rules, so a reward car is named even when already bought. If
            // several cars share a reward type, the last in the catalogue wins.
            if (car.isChallangeReward)
            {
                rewardCars[car.challegeRewardType] = car;
            }

            var row = new CarEntryInfo { carIconName = car.iconName, carID = car.id, infoCar = car };
            // The first matching rule decides, so the order matters: bought beats everything, and
            // a price above 0 beats both purchasable and challenge reward.
            if (car.isBought)
            {
                row.entryView = CarEntryView.Unlocked;
                row.unlockInfo[0].completed = true;
            }
            else if (car.price > 0f && !car.isCollectable)
            {
                row.entryView = CarEntryView.OneChallenge;
                row.unlockInfo[0] = Distance(car, metres);
            }
            else if (car.price > 0f)
            {
                row.entryView = CarEntryView.TwoChallenges;
                // Without stats the whole quantity counts as remaining, so nothing is found yet.
                // With quantity 10 and 3 remaining, got is 7; the clamp keeps it between 0 and the
                // quantity.
                var remaining = stats?.GetCollectablesRemainingForThisCar(car) ?? car.quantity;
                var got = Math.Clamp(car.quantity - remaining, 0, car.quantity);
                row.unlockInfo = [Distance(car, metres), new UnlockInfo
                {
                    challengeKind = UnlockInfo.Challenge.Collectables,
                    iconUnlockOptionName = Collectables.Collectables.GetIconNameFor(car.collectableType),
                    challengePogress = got,
                    challengeTarget = car.quantity,
                    collectablesGot = got,
                    collectablesTotal = car.quantity,
                    completed = got >= car.quantity,
                }];
            }
            else if (car.purchasable)
            {
                row.entryView = CarEntryView.BuyOption;
            }
            else if (car.isChallangeReward)
            {
                row.entryView = CarEntryView.BuyOnlyChallenge;
                var kind = car.challegeRewardType switch
                {
                    ChallengeRewardType.TRIAL => Kind.Trial,
                    ChallengeRewardType.RADAR => Kind.Radar,
                    _ => Kind.Crash,
                };
                // The fallback applies when no scores were gathered on this instance: none done
                // out of a full set, so the car stays locked.
                var (done, total) = challengeCounts.GetValueOrDefault(kind, (0, ChallengeCompletion.COURSES_PER_KIND));
                row.unlockInfo[0] = new UnlockInfo
                {
                    challengeKind = kind switch { Kind.Trial => UnlockInfo.Challenge.Trial, Kind.Radar => UnlockInfo.Challenge.Radar, _ => UnlockInfo.Challenge.Crasheable },
                    iconUnlockOptionName = kind switch { Kind.Trial => "icon_trialchagenge", Kind.Radar => "icon_radarchagenge", _ => "icon_crasheablechagenge" },
                    challengesCompleted = done,
                    challengesTotal = total,
                    completed = done >= total,
                };
            }
            else
            {
                Log.Info(CarCaseNotCovered + car.idName);
                continue;
            }

            rows.Add(row);
        }

        return rows;
    }

    /// <summary>The general list (always) and each zone list that has groups.</summary>
    public List<List<CollectablesEntryInfo>> GetCollectables()
    {
        var lists = new List<List<CollectablesEntryInfo>>();
        if (Hub is not { } manager)
        {
            // One empty list rather than none, so the general list still exists at index 0.
            return [[]];
        }

        lists.Add(manager.collectablesCollection.Select(g => Row(g, Localization.Get("collection_general"), "")).ToList());
        foreach (var zone in new[] { manager.collectablesZone1, manager.collectablesZone2, manager.collectablesZone3 })
        {
            // Empty zones are skipped, so a list's index is not its zone number: with zone 2
            // empty, zone 3 sits at index 2.
            if (zone.Count > 0)
            {
                lists.Add(zone.Select(g => Row(g, Localization.Get(g.categoryName), g.categoryIconName)).ToList());
            }
        }

        return lists;
    }

    /// <summary>One list per category in enum order; the multiplayer one only where multiplayer exists.</summary>
    public List<List<AchievementsEntryInfo>> GetAchievements()
    {
        var achievements = AchievementManager.Instance;
        var lists = new List<List<AchievementsEntryInfo>>();
        // With no achievement manager there are no lists at all, not even empty ones.
        if (achievements is null)
        {
            return lists;
        }

        foreach (var category in Enum.GetValues<AchievementCategory>())
        {
            // A missing manager counts as multiplayer being unavailable. The general list then
            // moves to index 0, so callers can't rely on the enum value as an index.
            if (category == AchievementCategory.MULTIPLAYER && !(Hub?.isMultiplayerAvailable ?? false))
            {
                continue;
            }

            var title = Localization.Get(achievements.categoryNameDictionary[category]);
            lists.Add(achievements.Table(category)
                .Select(a => new AchievementsEntryInfo(title, Localization.Get(a.Description), a.Reward, achievements.IsAchieved(a.Achievement)))
                .ToList());
        }

        return lists;
    }

    /// <summary>
    /// Progress is capped at the target while completion uses the uncapped distance: for a price of
    /// 5000, 7200 metres gives 5000 of 5000, completed, and 1200 gives 1200 of 5000, not completed.
    /// </summary>
    private static UnlockInfo Distance(InfoCar car, float metres) => new()
    {
        challengeKind = UnlockInfo.Challenge.Distance,
        iconUnlockOptionName = "icon_distance",
        challengePogress = MathF.Min(metres, car.price),
        challengeTarget = car.price,
        completed = metres >= car.price,
    };

    private static CollectablesEntryInfo Row(CollectablesInfoList group, string title, string icon)
    {
        // Has to come before the group's totals are read below. The callers' ToList makes it run
        // while the lists are built, not later when they are shown.
        group.Recount();
        // The first collectable's icon stands for the whole group; an empty group gets an empty
        // icon name.
        var first = group.collectablesList.FirstOrDefault();
        return new CollectablesEntryInfo(title, icon, first?.collectableIconName ?? "", group.numberCollected, group.totalCollectables);
    }
}
