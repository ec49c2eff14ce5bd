using System.Globalization;
using Roamer.Engine.Storage;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Shell;

/// <summary>The challenge completion flags and the daily reward progress.</summary>
public sealed partial class Manager
{
    private const int CoursesPerKind = 4;

    /// <summary>Least best count that completes a Crashable course (the crashables' own minimum score).</summary>
    private const int CrashableMinimumScore = 30;

    private const string TrialBestBase = "chgBest_Trial__2Game_Trial_0";
    private const string RadarBestBase = "chgBest_Radar__2Game_Radar_0";
    private const string CrashableBestBase = "chgBest_Crashable__2Game_Crashable_0";

    /// <summary>Writes each category flag once all its courses have a best, and the overall flag after all three.</summary>
    public void CheckChallengesCompleted()
    {
        if (!SecurePrefs.HasKey(CHALLENGE_TRIAL_COMPLETED_FLAG_KEY_PLAYERPREFS) && AllCourses(TrialBestBase, _ => true))
        {
            SecurePrefs.SetInt(CHALLENGE_TRIAL_COMPLETED_FLAG_KEY_PLAYERPREFS, 1);
        }

        if (!SecurePrefs.HasKey(CHALLENGE_RADAR_COMPLETED_FLAG_KEY_PLAYERPREFS) && AllCourses(RadarBestBase, _ => true))
        {
            SecurePrefs.SetInt(CHALLENGE_RADAR_COMPLETED_FLAG_KEY_PLAYERPREFS, 1);
        }

        if (!SecurePrefs.HasKey(CHALLENGE_CRASHABLE_COMPLETED_FLAG_KEY_PLAYERPREFS) &&
            AllCourses(CrashableBestBase, key => SecurePrefs.GetInt(key, 0) >= CrashableMinimumScore))
        {
            SecurePrefs.SetInt(CHALLENGE_CRASHABLE_COMPLETED_FLAG_KEY_PLAYERPREFS, 1);
        }

        if (SecurePrefs.HasKey(CHALLENGE_TRIAL_COMPLETED_FLAG_KEY_PLAYERPREFS) &&
            SecurePrefs.HasKey(CHALLENGE_RADAR_COMPLETED_FLAG_KEY_PLAYERPREFS) &&
            SecurePrefs.HasKey(CHALLENGE_CRASHABLE_COMPLETED_FLAG_KEY_PLAYERPREFS) &&
            !SecurePrefs.HasKey(ALL_CHALLENGES_COMPLETED_FLAG_KEY_PLAYERPREFS))
        {
            SecurePrefs.SetInt(ALL_CHALLENGES_COMPLETED_FLAG_KEY_PLAYERPREFS, 1);
        }
    }

    /// <summary>Courses 1..4 in order, stopping at the first whose best is missing or does not pass.</summary>
    private static bool AllCourses(string keyBase, Func<string, bool> passes)
    {
        for (var n = 1; n <= CoursesPerKind; n++)
        {
            var key = keyBase + n.ToString(CultureInfo.InvariantCulture);
            if (!SecurePrefs.HasKey(key) || !passes(key))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Adds a step to the daily task on a new calendar day (by internet time); nothing without it.</summary>
    public void UpdateDailyReward()
    {
        if (timeManager is null || !timeManager.HasTimeFromInternet() || taskManager is null)
        {
            return;
        }

        var last = SettingsManager.GetTime(PreferenceKeys.LastDailyRewardClaimed);
        var now = timeManager.GetTimeFromInternetPlusLocalTimenZone();
        var hours = (now.Date - last.Date).TotalHours;
        if (hours > 24 && last.Ticks > 1)
        {
            taskManager.taskDaily.AddProgress(1f);
        }
        else if (last.DayOfYear != now.DayOfYear)
        {
            taskManager.taskDaily.AddProgress(1f);
        }
    }
}
