/*
 * Fills one row of the challenge-scores tab, with the car reward as the detail and the best score
 * as the value. There is no partial progress: the bar is full when the challenge is completed and
 * empty otherwise.
 */
using System.Globalization;
using Roamer.Engine.UI;
using Roamer.Game.Progression.Achievements;
using Roamer.Game.Shell.Units;
using Kind = Roamer.Game.Progression.Achievements.ChallengeEntryInfo.ChallengeKind;

namespace Roamer.Game.UI.Progress;

/// <summary>A course of the challenge-scores tab: its best (a time, a speed sum or a count) and whether it is done.</summary>
public sealed class ChallengeEntryBehaviour : ProgressEntry
{
    public void Init(ChallengeEntryInfo record)
    {
        // A score of zero or less means no best yet. A radar score is held in the player's current
        // units, so it is converted to metres per second before being formatted.
        var best = record.challengeScore <= 0f
            ? Localization.Get("progress_no_best")
            : record.challengeCategory switch
            {
                Kind.Trial => Converter.GetRaceTimeFromSeconds(record.challengeScore, true),
                Kind.Radar => Converter.MSToCurrentUnits(Converter.CurrentUnitsToMetersPerSecond(record.challengeScore), true),
                _ => ((int)record.challengeScore).ToString(CultureInfo.InvariantCulture),
            };
        var reward = record.carRewardInfo is { } car ? Localization.Format("progress_reward_car", Menu.GUIMenuLogic.CarName(car)) : "";
        Show(record.challengeName, reward, best, null, record.challengeCompleted ? 1f : 0f, record.challengeCompleted);
    }
}
