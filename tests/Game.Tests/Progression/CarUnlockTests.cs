/*
 * Tests when the car menu's scan marks cars as bought and when it reports a new one. Each test
 * builds a CarUnlocks through Unlocks, changes the driven metres, the found collectables or the
 * stored challenge results, and scans again with LookForNewUnlockedCar. Ownership and challenge
 * results live in the static preference store, which is opened in memory for each test and closed
 * after it.
 */
using Roamer.Engine.Storage;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Stats;
using Kind = Roamer.Game.Progression.Collectables.Collectables.CollectableType;

namespace Roamer.Game.Tests.Progression;

/// <summary>The menu's unlock scan and the challenge kinds it reads, over a small catalogue.</summary>
public sealed class CarUnlockTests : IDisposable
{
    private readonly InfoCar starter = new() { id = 1, idName = "Cars/Starter" };
    /// <summary>
    /// For these cars price is the distance in metres that has to be driven, not an amount of
    /// credits.
    /// </summary>
    private readonly InfoCar byDistance = new() { id = 2, price = 5000f };
    private readonly InfoCar byBoth = new() { id = 3, price = 1000f, collectableType = Kind.Quillet, quantity = 2 };
    private readonly InfoCar byCollectablesOnly = new() { id = 4, collectableType = Kind.Vorrin, quantity = 1 };
    private readonly InfoCar videoAndTrials = new() { id = 5, purchasable = true, challegeRewardType = ChallengeRewardType.TRIAL };
    private readonly InfoCar radarReward = new() { id = 6, challegeRewardType = ChallengeRewardType.RADAR };
    private readonly InfoCar streakCar = new() { id = 7, dailyReward = true };
    private readonly Dictionary<Kind, List<int>> picked = new();
    private int metres;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with an empty
    /// store.
    /// </summary>
    public CarUnlockTests() => PreferenceStores.OpenInMemory();

    public void Dispose() => PreferenceStores.Close();

    /// <summary>
    /// Builds a new array on each read but with the same InfoCar objects, so the tests can inspect
    /// the cars that the scan has changed.
    /// </summary>
    private InfoCar[] Catalogue => [starter, byDistance, byBoth, byCollectablesOnly, videoAndTrials, radarReward, streakCar];

    [Fact]
    public void Each_car_unlocks_only_once_its_last_requirement_is_met_whichever_that_is()
    {
        var unlocks = Unlocks();
        unlocks.LookForNewUnlockedCar();
        Assert.False(byDistance.isBought);

        metres = 1200;
        unlocks.LookForNewUnlockedCar();
        Assert.False(byBoth.isBought); // the distance is driven, the collectables are not all found
        // Two finds meet the quantity of 2; it is the length of the list that matters, not the ids
        // in it.
        picked[Kind.Quillet] = [7, 9];
        picked[Kind.Vorrin] = [1];
        // Exactly the price of byDistance: reaching the distance is enough, it need not be
        // exceeded.
        metres = 5000;

        Assert.True(unlocks.LookForNewUnlockedCar());

        Assert.True(byDistance.isBought);
        Assert.True(byBoth.isBought);
        Assert.True(byCollectablesOnly.isBought); // no distance asked: the collectables alone
        Assert.False(radarReward.isBought);
        Assert.False(streakCar.isBought); // only the streak's fifth day gives it
        Assert.False(videoAndTrials.isBought);
    }

    [Fact]
    public void A_video_car_that_is_a_challenge_reward_comes_free_once_every_course_of_its_kind_is_done()
    {
        var unlocks = Unlocks();
        // Three of the four trial courses. The car must stay locked here and open only when course
        // 4 gets a result further down.
        for (var n = 1; n <= 3; n++)
        {
            SecurePrefs.SetFloat(ChallengeCompletion.BestKey(ChallengeRewardType.TRIAL, n), 41.5f);
        }

        // Crashable results are stored as whole scores, trial results as floats, so the setter has
        // to match the kind.
        SecurePrefs.SetInt(ChallengeCompletion.BestKey(ChallengeRewardType.CRASHABLE, 1), ChallengeCompletion.CRASHABLE_MINIMUM_SCORE);
        unlocks.Challenges.Refresh();
        unlocks.LookForNewUnlockedCar();
        Assert.False(videoAndTrials.isBought);
        Assert.Equal(3, ChallengeCompletion.CompletedCount(ChallengeRewardType.TRIAL));
        Assert.True(ChallengeCompletion.CourseCompleted(ChallengeRewardType.CRASHABLE, 1)); // the minimum score counts

        SecurePrefs.SetFloat(ChallengeCompletion.BestKey(ChallengeRewardType.TRIAL, 4), 60f);
        // The result was written straight to the store, so the challenges are refreshed before the
        // scan that depends on them.
        unlocks.Challenges.Refresh();
        unlocks.LookForNewUnlockedCar();

        Assert.True(videoAndTrials.isBought);
        Assert.False(radarReward.isBought);
    }

    [Fact]
    public void A_car_is_new_until_it_is_shown_once_and_showing_it_gives_it_its_own_distance_entry()
    {
        var unlocks = Unlocks();
        Assert.True(unlocks.LookForNewUnlockedCar()); // the starter has never been shown

        unlocks.WasDrivedOrClicked(starter);
        Assert.False(unlocks.LookForNewUnlockedCar());
        // The entry is keyed by the car's id as text, here id 1.
        Assert.True(SettingsManager.HasDistanceDrove("1"));
        unlocks.WasDrivedOrClicked(byDistance); // not owned: nothing is written
        Assert.False(SettingsManager.HasDistanceDrove("2"));
    }

    private CarUnlocks Unlocks()
    {
        var stats = new StatsManager();
        // Both lambdas run whenever CarUnlocks asks, not when it is built. The stats are refilled
        // from the fields at that moment, so a test can change metres or picked between two scans.
        return new CarUnlocks(() => Catalogue, () =>
        {
            stats.metersDrove = metres;
            stats.collectablesCounter = picked;
            return stats;
        }, new ChallengeCompletion());
    }
}
