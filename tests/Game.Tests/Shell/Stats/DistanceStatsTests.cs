/*
 * Checks that driven metres are added to the stored total and to the current car's distance
 * without overflow or negative results. The test stores both numbers, loads them into a
 * StatsManager, adds one stretch and saves. The results are then read back from the settings, not
 * from the component.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Storage;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Stats;

namespace Roamer.Game.Tests.Shell.Stats;

public sealed class DistanceStatsTests : IDisposable
{
    private readonly HeadlessHost host;

    public DistanceStatsTests()
    {
        PreferenceStores.OpenInMemory();
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        host.Dispose();
        PreferenceStores.Close();
    }

    /// <summary>
    /// In the second row the total has room for only 10 of the 100 metres, so the car also gains
    /// 10: 5 + 10 = 15. Negative stored values count as 0 before the 10 metres are added.
    /// </summary>
    [Theory]
    // stored total, stored car distance, metres driven -> total, car distance
    [InlineData(1000, 300, 50f, 1050, 350)]
    [InlineData(int.MaxValue - 10, 5, 100f, int.MaxValue, 15)] // the car counts what the total could still take
    [InlineData(int.MaxValue, int.MaxValue, 1f, int.MaxValue, int.MaxValue)]
    [InlineData(-5000, -7, 10f, 10, 10)] // forged negative distances
    [InlineData(0, int.MaxValue, 10f, 10, int.MaxValue)] // a forged car distance beyond the total
    public void The_distance_saturates_at_the_largest_stored_number_and_never_turns_negative(int total, int car, float driven, int savedTotal, int savedCar)
    {
        SettingsManager.SetMetersDrove(total);
        SettingsManager.SetDistanceDrove("4", car);
        var stats = new GameObject("Manager").AddComponent<StatsManager>();
        // Must be set before DistanceInitData, and must match the key "4" used above, for the
        // stored car distance to be picked up.
        stats.carId = 4;
        stats.DistanceInitData();

        stats.IncrementMetersDrove(driven);
        stats.SaveDataIntoPlayerPrefs();

        Assert.Equal(savedTotal, SettingsManager.GetMetersDrove());
        Assert.Equal(savedCar, SettingsManager.GetDistanceDrove("4"));
    }
}
