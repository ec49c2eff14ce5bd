using System.Globalization;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Stats;

namespace Roamer.Game.Progression.Cars;

/// <summary>
/// The unlock rules of the catalogue as the menu applies them: the scan for cars whose requirements are met, what a
/// locked car still needs, and marking a car as driven. Distance and collectables come from the statistics; the
/// challenge kinds from <see cref="ChallengeCompletion"/>.
/// </summary>
public sealed class CarUnlocks
{
    private readonly Func<IReadOnlyList<InfoCar>> catalogue;
    private readonly Func<StatsManager?> stats;

    public CarUnlocks(Func<IReadOnlyList<InfoCar>> catalogue, Func<StatsManager?> stats, ChallengeCompletion challenges)
    {
        this.catalogue = catalogue;
        this.stats = stats;
        Challenges = challenges;
    }

    public ChallengeCompletion Challenges { get; }

    /// <summary>Total metres driven: the statistics' running figure, else the stored one.</summary>
    public int MetersDriven => stats()?.metersDrove ?? SettingsManager.GetMetersDrove();

    /// <summary>Metres still to drive for the car's distance requirement (0 when met or none).</summary>
    public float DistanceMissing(InfoCar car) => car.price > 0f ? MathF.Max(car.price - MetersDriven, 0f) : 0f;

    public bool AllCollected(InfoCar car) => stats()?.AllCollectedForThisCar(car) ?? false;

    public int CollectablesRemaining(InfoCar car) => stats()?.GetCollectablesRemainingForThisCar(car) ?? car.quantity;

    /// <summary>
    /// Unlocks every car whose requirements are now met, in catalogue order, and tells whether an owned car was
    /// never driven (the garage's new-car badge).
    /// </summary>
    public bool LookForNewUnlockedCar()
    {
        var anyNew = false;
        foreach (var car in catalogue())
        {
            if (car.isBought || car.purchasable || car.dailyReward)
            {
                // A video car that is also a challenge reward comes free once its challenges are done.
                if (!car.isBought && car.purchasable && car.isChallangeReward && Challenges.Completed(car))
                {
                    car.isBought = true;
                }
            }
            else
            {
                var ok = DistanceMissing(car) <= 0f;
                if (car.isCollectable)
                {
                    ok = ok && AllCollected(car);
                }

                if (ok && (!car.isChallangeReward || Challenges.Completed(car)))
                {
                    car.isBought = true;
                }
            }

            if (car.isBought && !WasEverDriven(car))
            {
                anyNew = true;
            }
        }

        return anyNew;
    }

    /// <summary>An owned car shown or chosen: it becomes the statistics' car and gets its distance entry.</summary>
    public void WasDrivedOrClicked(InfoCar car)
    {
        if (!car.isBought)
        {
            return;
        }

        var s = stats();
        if (s is not null)
        {
            s.SaveDataIntoPlayerPrefs();
            s.carId = car.id;
        }

        if (!WasEverDriven(car))
        {
            SettingsManager.SetDistanceDrove(IdKey(car), 0);
        }

        s?.DistanceInitData();
    }

    /// <summary>The owned car has a distance entry, so it has been shown or driven at least once.</summary>
    public static bool WasEverDriven(InfoCar car) => SettingsManager.HasDistanceDrove(IdKey(car));

    private static string IdKey(InfoCar car) => car.id.ToString(CultureInfo.InvariantCulture);
}
