/*
 * Checks the challenge rules: storage keys, configuration tables, reward forecasts and how results
 * become stored bests, completed circuits and flags. The pure table and key tests call static
 * methods directly; the others build a ChallengeFixture, optionally with bests written through its
 * callback, and then fetch a category from it. PlayCircuit comes first in those flows, since
 * rewards and saves refer to the circuit being played. Stored values are shared through
 * SettingsManager and SecurePrefs, so many assertions read them back there rather than from the
 * category.
 */
using Roamer.Engine.Storage;
using Roamer.Game.Challenges;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Tests.Challenges;

public sealed class ChallangeModelTests
{
    /// <summary>
    /// One underscore is the separator after the kind and the other is the first character of the
    /// enum name. Changing either would make bests already saved unreachable under the new key.
    /// </summary>
    [Theory]
    [InlineData(ChallangeKey.Trial, ChallangeSceneIndex._2Game_Trial_01, "chgBest_Trial__2Game_Trial_01")]
    [InlineData(ChallangeKey.Radar, ChallangeSceneIndex._2Game_Radar_02, "chgBest_Radar__2Game_Radar_02")]
    [InlineData(ChallangeKey.Crashable, ChallangeSceneIndex._2Game_Crashable_04, "chgBest_Crashable__2Game_Crashable_04")]
    public void Best_keys_carry_two_underscores_after_the_kind(ChallangeKey key, ChallangeSceneIndex index, string expected) =>
        Assert.Equal(expected, SettingsManager.ChallengeBestKey(key.ToString(), index));

    [Fact]
    public void Configuration_tables_give_positions_money_shares_and_scene_names()
    {
        Assert.Equal(2, ChallangeConfiguration.GetChallangeCircuit_Index(ChallangeKey.Radar, ChallangeSceneIndex._2Game_Radar_03));
        // A circuit of another kind gives 0, the same number a first position would have, so 0
        // alone does not prove that the pair matches. Money and share also fall back to 0.
        Assert.Equal(0, ChallangeConfiguration.GetChallangeCircuit_Index(ChallangeKey.Trial, ChallangeSceneIndex._2Game_Radar_03));
        Assert.Equal(0f, ChallangeConfiguration.GetChallangeCircuitMoney(ChallangeKey.Trial, ChallangeSceneIndex._2Game_Crashable_01));
        Assert.Equal(25f, ChallangeConfiguration.GetChallangeCircuitProportion(ChallangeKey.Trial, ChallangeSceneIndex._2Game_Trial_04));
        Assert.Equal(0f, ChallangeConfiguration.GetChallangeCircuitProportion(ChallangeKey.Radar, ChallangeSceneIndex._2Game_Radar_04));
        // A kind outside the known ones gives an empty list rather than an exception.
        Assert.Empty(ChallangeConfiguration.GetChallangeCircuitsSceneIndex((ChallangeKey)9));
        Assert.Equal("2Game_Trial_01", ChallangeCircuit.SceneNameOf(ChallangeSceneIndex._2Game_Trial_01));
        // Seconds become whole milliseconds: 75.5 turns into 75500.
        Assert.Equal(75500L, ChallangeConfiguration.FormatElapsedTimeToGameServices(75.5f));
        // Unlike the tables above, the leaderboard lookup throws when kind and circuit do not
        // belong together.
        Assert.Throws<InvalidOperationException>(() =>
            ChallangeConfiguration.GetChallangeCircuit_LeaderboardId(new ChallangeManager(), ChallangeKey.Trial, ChallangeSceneIndex._2Game_Radar_01));
    }

    [Fact]
    public void Identifiers_are_equal_by_kind_and_circuit()
    {
        var a = ChallangePlayerPrefIdentifier.Identifier(ChallangeKey.Radar, ChallangeSceneIndex._2Game_Radar_01);
        Assert.Equal(a, ChallangePlayerPrefIdentifier.Identifier(ChallangeKey.Radar, ChallangeSceneIndex._2Game_Radar_01));
        // Same circuit, different kind: both parts count towards equality.
        Assert.NotEqual(a, ChallangePlayerPrefIdentifier.Identifier(ChallangeKey.Trial, ChallangeSceneIndex._2Game_Radar_01));
        Assert.False(a.Equals(null));
    }

    /// <summary>Completed circuits before the run (1-based), the circuit played, and the forecast.</summary>
    public static TheoryData<int[], int, ChallangeRewardType, bool, float> ForecastCases => new()
    {
        { [1, 3], 2, ChallangeRewardType.Percentage, false, 75f },
        { [1, 3, 4], 2, ChallangeRewardType.Car, true, 100f },
        { [1, 2, 3, 4], 2, ChallangeRewardType.Money, false, 100f },
        { [], 1, ChallangeRewardType.Percentage, false, 25f },
        { [2], 2, ChallangeRewardType.Money, false, 25f },
    };

    /// <summary>
    /// Each trial is worth 25. With 1 and 3 done, playing 2 forecasts 50 + 25 = 75; with 1, 3 and 4
    /// done it reaches 100 and earns the car. Replaying a finished circuit adds nothing and pays
    /// money, so [2] played again stays at 25, and a full set stays at 100 without counting as
    /// newly completed.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForecastCases))]
    public void Average_shares_forecast_the_next_run(int[] completed, int played, ChallangeRewardType type, bool completes, float progress)
    {
        using var game = new ChallengeFixture(storeFirst: () =>
        {
            foreach (var n in completed)
            {
                // The case numbers are 1-based and the enum is 0-based, which relies on the trials
                // being its first values. Circuit 3 is stored as 63 seconds; a positive time is
                // what marks it as done.
                SettingsManager.SetChallangeCircuitBestTime("Trial", (ChallangeSceneIndex)(n - 1), 60f + n);
            }
        });
        var trials = ChallengeFixture.Category(ChallangeKey.Trial);

        Assert.True(trials.PlayCircuit(trials.circuits[played - 1]));
        var reward = trials.GetReward();

        Assert.Equal(type, reward.rewardType);
        Assert.Equal(completes, reward.completed);
        Assert.Equal(progress, reward.progress, 3);
        // Share and money are filled in whichever reward type is forecast, so callers must look at
        // the type to know which applies.
        Assert.Equal(25f, reward.proportion, 3);
        Assert.Equal(50f, reward.money);
    }

    [Fact]
    public void Completing_all_four_crashables_earns_the_car_only_past_the_minimum_score_and_the_flags_follow()
    {
        using var game = new ChallengeFixture(storeFirst: () =>
        {
            // The first three reach the minimum of 30, while the fourth, at 12, has a best but is
            // not complete. That leaves it as the one circuit missing for the car.
            SettingsManager.SetChallangeBestCrashables("Crashable", ChallangeSceneIndex._2Game_Crashable_01, 30);
            SettingsManager.SetChallangeBestCrashables("Crashable", ChallangeSceneIndex._2Game_Crashable_02, 44);
            SettingsManager.SetChallangeBestCrashables("Crashable", ChallangeSceneIndex._2Game_Crashable_03, 31);
            SettingsManager.SetChallangeBestCrashables("Crashable", ChallangeSceneIndex._2Game_Crashable_04, 12);
        });
        var crashables = ChallengeFixture.Category(ChallangeKey.Crashable);
        crashables.PlayCircuit(crashables.circuits[3]);
        Assert.Equal(ChallangeRewardType.Car, crashables.GetReward().rewardType);

        // 29 beats the stored 12 and is saved, but it is below the minimum, so neither the circuit
        // nor the flag changes. A stored best does not by itself mean completion here.
        crashables.SaveCrashableScorePlayerPrefs(29);
        Assert.Equal(29, SettingsManager.GetChallangeBestCrashables("Crashable", ChallangeSceneIndex._2Game_Crashable_04));
        Assert.False(crashables.circuits[3].completed);
        Manager.Instance!.CheckChallengesCompleted();
        Assert.False(SecurePrefs.HasKey(Manager.CHALLENGE_CRASHABLE_COMPLETED_FLAG_KEY_PLAYERPREFS));

        // The minimum is inclusive: exactly 30 completes the circuit and with it the category. The
        // forecast then drops from the car to money, as it does for a replay.
        crashables.SaveCrashableScorePlayerPrefs(30);
        Assert.True(crashables.circuits[3].completed);
        Assert.True(crashables.IsCompleted());
        Assert.Equal(ChallangeRewardType.Money, crashables.GetReward().rewardType);
        // The flag is looked for only after this call, which turns the completed category into a
        // stored 1.
        Manager.Instance!.CheckChallengesCompleted();
        Assert.Equal(1, SecurePrefs.GetInt(Manager.CHALLENGE_CRASHABLE_COMPLETED_FLAG_KEY_PLAYERPREFS));
    }

    [Fact]
    public void A_best_is_written_only_when_it_improves()
    {
        using var game = new ChallengeFixture();
        var trials = ChallengeFixture.Category(ChallangeKey.Trial);
        var radars = ChallengeFixture.Category(ChallangeKey.Radar);
        // Saves take no circuit argument and go to the one last played, hence the Trial_01 and
        // Radar_02 keys below.
        trials.PlayCircuit(trials.circuits[0]);
        radars.PlayCircuit(radars.circuits[1]);

        trials.SaveCurrentCircuitPlayerPrefs(95.25f);
        // For trials lower is better: 120 must leave 95.25 in place, and 90 then replaces it both
        // in storage and on the circuit object.
        trials.SaveCurrentCircuitPlayerPrefs(120f);
        Assert.Equal(95.25f, SettingsManager.GetChallangeCircuitBestTime("Trial", ChallangeSceneIndex._2Game_Trial_01));
        trials.SaveCurrentCircuitPlayerPrefs(90f);
        Assert.Equal(90f, SettingsManager.GetChallangeCircuitBestTime("Trial", ChallangeSceneIndex._2Game_Trial_01));
        Assert.Equal(90f, trials.circuits[0].bestTime);

        radars.SaveRadarsScorePlayerPrefs(120f);
        // For radars higher is better, so 80 must not replace 120.
        radars.SaveRadarsScorePlayerPrefs(80f);
        Assert.Equal(120f, SettingsManager.GetChallangeRadarsBestSpeed("Radar", ChallangeSceneIndex._2Game_Radar_02));

        // A run that never got going stores nothing: a zero time would count the circuit as done.
        trials.PlayCircuit(trials.circuits[1]);
        trials.SaveCurrentCircuitPlayerPrefs(0f);
        // Looks for the key itself, since even a stored zero would be wrong here.
        Assert.False(SecurePrefs.HasKey(SettingsManager.ChallengeBestKey("Trial", ChallangeSceneIndex._2Game_Trial_02)));
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain range
    /// test can let it through. Infinity is positive and would pass a check for values above zero.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-12f)]
    [InlineData(float.PositiveInfinity)]
    public void A_stored_best_that_is_not_a_time_reads_as_no_best(float garbage)
    {
        using var game = new ChallengeFixture(storeFirst: () => SettingsManager.SetChallangeCircuitBestTime("Trial", ChallangeSceneIndex._2Game_Trial_03, garbage));
        // Reads through the manager, where the bad value has to come out as 0.
        var pref = Manager.Instance!.challangeManager!.GetPlayerPref(ChallangeKey.Trial, ChallangeSceneIndex._2Game_Trial_03);
        Assert.Equal(0f, pref.bestTime);
    }

    [Theory]
    [InlineData(ChallangeScoringSystem.ProportionOrMoney)]
    [InlineData(ChallangeScoringSystem.Proportion)]
    public void The_unfinished_scoring_systems_raise_not_implemented(ChallangeScoringSystem scoring)
    {
        using var game = new ChallengeFixture(scoring);
        var trials = ChallengeFixture.Category(ChallangeKey.Trial);
        // Building the fixture with these systems works; the exception comes from PlayCircuit, and
        // its message must name the system.
        var error = Assert.Throws<NotImplementedException>(() => trials.PlayCircuit(trials.circuits[0]));
        Assert.Contains(scoring.ToString(), error.Message);
    }

    [Fact]
    public void Money_scoring_forecasts_money()
    {
        using var game = new ChallengeFixture(ChallangeScoringSystem.Money);
        var radars = ChallengeFixture.Category(ChallangeKey.Radar);
        radars.PlayCircuit(radars.circuits[2]);
        // Nothing is completed here, yet the forecast is money. Under the fixture's default
        // scoring a first run in the trials forecasts a percentage instead.
        Assert.Equal(ChallangeRewardType.Money, radars.GetReward().rewardType);
        Assert.Equal(50f, radars.GetReward().money);
    }
}
