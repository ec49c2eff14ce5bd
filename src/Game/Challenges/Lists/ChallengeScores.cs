/*
 * Turns the stored bests into rows for the challenge lists and formats a row's result as text.
 * GetChallengeScores walks the challenge kinds in the order of ChallangeConfiguration.Keys, reads
 * each circuit's best from the settings, cleans it and derives the done mark, the name and the
 * reward car. ScoreText later formats a row by its kind, without reading the settings again. A
 * score of 0 means no result throughout, which is why bad stored values are turned into 0 first.
 */
using System.Globalization;
using Roamer.Engine.UI;
using Roamer.Game.Challenges.Crashables;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Units;

namespace Roamer.Game.Challenges.Lists;

/// <summary>The rows of every circuit from the stored bests: three lists (Trial, Radar, Crash) of four.</summary>
public static class ChallengeScores
{
    public const string TRIAL_ICON = "icon_trialchagenge";
    public const string RADAR_ICON = "icon_radarchagenge";
    public const string CRASH_ICON = "icon_crasheablechagenge";

    public static IReadOnlyList<IReadOnlyList<ChallengeEntryInfo>> GetChallengeScores(IReadOnlyList<InfoCar>? catalogue = null)
    {
        // A caller may pass its own catalogue; otherwise the manager's cars are used. With no
        // manager the catalogue is empty, so rows are still made, but without a reward car or
        // leaderboard key.
        catalogue ??= Manager.Instance?.carsInfoPrefabs ?? [];
        var manager = Manager.Instance?.challangeManager;
        // The ToArray calls build the rows at once, so the result is a snapshot that does not
        // follow later changes to the bests.
        return ChallangeConfiguration.Keys.Select(key => (IReadOnlyList<ChallengeEntryInfo>)ChallangeConfiguration.GetChallangeCircuitsSceneIndex(key).Select(index =>
        {
            var kind = KindOf(key);
            // The number's unit depends on the kind: seconds, metres per second or a count. A
            // negative count is raised to 0.
            var score = key switch
            {
                ChallangeKey.Trial => Sane(SettingsManager.GetChallangeCircuitBestTime(key.ToString(), index)),
                ChallangeKey.Radar => Sane(SettingsManager.GetChallangeRadarsBestSpeed(key.ToString(), index)),
                _ => Math.Max(0, SettingsManager.GetChallangeBestCrashables(key.ToString(), index)),
            };
            // The circuit's index counts from 0 and the name from 1, so index 0 is shown as 1.
            // Trial and Radar are done with any positive best, while Crashable must reach
            // CRASHABLE_MINIMUM_SCORE. The reward is the first matching car in the catalogue, or
            // null.
            return new ChallengeEntryInfo
            {
                challengeName = Localization.Get(ChallangeConfiguration.GetChallangeLocalizationKey_Name(key)) + " " + (ChallangeConfiguration.GetChallangeCircuit_Index(key, index) + 1).ToString(CultureInfo.InvariantCulture),
                challengeLeaderboardKey = manager is null ? "" : ChallangeConfiguration.GetChallangeCircuit_LeaderboardId(manager, key, index),
                challengeCategory = kind,
                challengeCategoryIconName = kind switch { ChallengeKind.Trial => TRIAL_ICON, ChallengeKind.Radar => RADAR_ICON, _ => CRASH_ICON },
                challengeCompleted = key == ChallangeKey.Crashable ? score >= CrashableChallangeManager.CRASHABLE_MINIMUM_SCORE : score > 0f,
                challengeScore = score,
                carRewardInfo = catalogue.FirstOrDefault(c => c.challegeRewardType == RewardOf(key)),
            };
        }).ToArray()).ToArray();
    }

    /// <summary>A row's best as the player reads it: a race time, a speed in the player's units, or a count.</summary>
    public static string ScoreText(ChallengeEntryInfo entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // Radar is rounded in m/s before the unit conversion, with halves going to the even
        // number: 42.5 becomes 42 and 43.5 becomes 44.
        return entry.challengeCategory switch
        {
            ChallengeKind.Trial => entry.challengeScore > 0f ? Converter.GetRaceTimeFromSeconds(entry.challengeScore, true) : Hud.GUIChallangeMode.NO_TIME,
            ChallengeKind.Radar => Converter.MSToCurrentUnits(MathF.Round(entry.challengeScore, MidpointRounding.ToEven), true),
            _ => MathF.Round(entry.challengeScore, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture),
        };
    }

    /// <summary>
    /// Any key other than Trial and Radar ends up as Crash, so a new key needs its own arm here and
    /// in RewardOf.
    /// </summary>
    public static ChallengeKind KindOf(ChallangeKey key) => key switch
    {
        ChallangeKey.Trial => ChallengeKind.Trial,
        ChallangeKey.Radar => ChallengeKind.Radar,
        _ => ChallengeKind.Crash,
    };

    /// <summary>
    /// Must pair keys the same way as KindOf, or a row would show another kind's reward car.
    /// </summary>
    private static ChallengeRewardType RewardOf(ChallangeKey key) => key switch
    {
        ChallangeKey.Trial => ChallengeRewardType.TRIAL,
        ChallangeKey.Radar => ChallengeRewardType.RADAR,
        _ => ChallengeRewardType.CRASHABLE,
    };

    /// <summary>
    /// NaN, infinity and negative values become 0. An infinite best would otherwise pass the "score
    /// &gt; 0" test and mark the circuit as done.
    /// </summary>
    private static float Sane(float value) => float.IsFinite(value) && value > 0f ? value : 0f;
}
