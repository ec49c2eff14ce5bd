/*
 * Fills one row of the cars tab from its record. The record's entryView picks the case, and each
 * case turns the unlock data into the detail, value and bar that the base's Show writes. An owned
 * car alone gets the tick; the others show how far the player has come.
 */
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell.Units;

namespace Roamer.Game.UI.Progress;

/// <summary>A car of the cars tab: owned, or what it still needs with its progress.</summary>
public sealed class CarEntryBehaviour : ProgressEntry
{
    public const string WrongProgressLogLine = "ERROR - wrong challenge progress values";

    public int carID;

    public void Init(CarEntryInfo record)
    {
        carID = record.carID;
        var name = record.infoCar is { } car ? Menu.GUIMenuLogic.CarName(car) : record.carIconName;
        // Read before the switch, so a record needs at least one unlock entry even when the car is
        // owned; TwoChallenges needs a second.
        var first = record.unlockInfo[0];
        switch (record.entryView)
        {
            case CarEntryView.Unlocked:
                Show(name, Localization.Get("progress_owned"), "", record.carIconName, 1f, true);
                break;
            case CarEntryView.OneChallenge:
                // A zero target can't be divided by, and progress past the target is refused; the
                // row then keeps its template look. Progress equal to the target passes and fills
                // the bar.
                if (first.challengePogress > first.challengeTarget || first.challengeTarget == 0f)
                {
                    Log.Error(WrongProgressLogLine);
                    return;
                }

                Show(name, Localization.Get("progress_drive"), DistanceText(first), record.carIconName, first.challengePogress / first.challengeTarget, false);
                break;
            case CarEntryView.TwoChallenges:
                var found = record.unlockInfo[1];
                // Each challenge is worth half the bar: fractions of 0.5 and 0.25 give 0.375. The
                // text shows the collectable counts, but the bar reads challengePogress and
                // challengeTarget, so the second entry needs both pairs set.
                Show(name, Localization.Format("progress_drive_and_find", DistanceText(first), $"{found.collectablesGot}/{found.collectablesTotal}"),
                    "", record.carIconName, (Fraction(first) + Fraction(found)) * 0.5f, false);
                break;
            case CarEntryView.BuyOption:
                Show(name, Localization.Get("garage_video_hint"), "", record.carIconName, 0f, false);
                break;
            case CarEntryView.BuyOnlyChallenge:
                // The cast to float keeps the fraction: 3 of 4 gives 0.75, where integer division
                // would give 0.
                Show(name, Localization.Get(first.challengeKind switch
                {
                    UnlockInfo.Challenge.Trial => "progress_trials",
                    UnlockInfo.Challenge.Radar => "progress_radars",
                    _ => "progress_crashables",
                }), $"{first.challengesCompleted}/{first.challengesTotal}", record.carIconName, first.challengesTotal > 0 ? first.challengesCompleted / (float)first.challengesTotal : 0f, false);
                break;
        }
    }

    /// <summary>
    /// Can exceed 1, as Show clamps only the final bar value.
    /// </summary>
    private static float Fraction(UnlockInfo u) => u.challengeTarget > 0f ? u.challengePogress / u.challengeTarget : 0f;

    /// <summary>Done and target in the current units, without the unit, joined by "/".</summary>
    private static string DistanceText(UnlockInfo u) =>
        Converter.MetersToCurrentUnits(u.challengePogress, false, true) + "/" + Converter.MetersToCurrentUnits(u.challengeTarget, false, true) + " " + Converter.GetDistanceUnit();
}
