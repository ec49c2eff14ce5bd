using System.Globalization;
using Roamer.Engine.Storage;

namespace Roamer.Game.Progression.Cars;

/// <summary>
/// Whether every course of a challenge kind is completed, from the stored bests: a trial or radar course counts once
/// its best is above 0, a crashable course once its best count reaches the crashable minimum score. A kind once
/// found completed stays completed for the run.
/// </summary>
public sealed class ChallengeCompletion
{
    public const int COURSES_PER_KIND = 4;

    /// <summary>Least best count that completes a crashable course.</summary>
    public const int CRASHABLE_MINIMUM_SCORE = 30;

    public const string TrialBestBase = "chgBest_Trial__2Game_Trial_0";
    public const string RadarBestBase = "chgBest_Radar__2Game_Radar_0";
    public const string CrashableBestBase = "chgBest_Crashable__2Game_Crashable_0";

    public bool allTrialsCompleted;
    public bool allRadarsCompleted;
    public bool allCrashablesCompleted;

    /// <summary>Reads the bests again (the garage does this when it opens); flags are only ever set.</summary>
    public void Refresh()
    {
        allTrialsCompleted |= CompletedCount(ChallengeRewardType.TRIAL) == COURSES_PER_KIND;
        allRadarsCompleted |= CompletedCount(ChallengeRewardType.RADAR) == COURSES_PER_KIND;
        allCrashablesCompleted |= CompletedCount(ChallengeRewardType.CRASHABLE) == COURSES_PER_KIND;
    }

    /// <summary>The car's challenge kind is completed; a car with no challenge kind never is.</summary>
    public bool Completed(InfoCar car) => car.challegeRewardType switch
    {
        ChallengeRewardType.TRIAL => allTrialsCompleted,
        ChallengeRewardType.RADAR => allRadarsCompleted,
        ChallengeRewardType.CRASHABLE => allCrashablesCompleted,
        _ => false,
    };

    /// <summary>How many courses of the kind have a completing best.</summary>
    public static int CompletedCount(ChallengeRewardType kind)
    {
        var count = 0;
        for (var n = 1; n <= COURSES_PER_KIND; n++)
        {
            if (CourseCompleted(kind, n))
            {
                count++;
            }
        }

        return count;
    }

    public static bool CourseCompleted(ChallengeRewardType kind, int course) => kind switch
    {
        ChallengeRewardType.TRIAL => SecurePrefs.GetFloat(BestKey(kind, course), 0f) > 0f,
        ChallengeRewardType.RADAR => SecurePrefs.GetFloat(BestKey(kind, course), 0f) > 0f,
        ChallengeRewardType.CRASHABLE => SecurePrefs.GetInt(BestKey(kind, course), 0) >= CRASHABLE_MINIMUM_SCORE,
        _ => false,
    };

    public static string BestKey(ChallengeRewardType kind, int course) => kind switch
    {
        ChallengeRewardType.TRIAL => TrialBestBase,
        ChallengeRewardType.RADAR => RadarBestBase,
        _ => CrashableBestBase,
    } + course.ToString(CultureInfo.InvariantCulture);
}
