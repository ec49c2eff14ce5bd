/*
 * Calls the menu logic directly, with no host or screen, on the version check, the time zone test
 * and the banner decision. Only the banner test needs the preferences, which are opened in memory
 * for each test and closed after it.
 */
using Roamer.Engine.Storage;
using Roamer.Game.Shell.Settings;
using Roamer.Game.UI.Menu;

namespace Roamer.Game.Tests.UI.Menu;

/// <summary>The menu's version comparison and its data-policy region test.</summary>
public sealed class MenuChecksTests : IDisposable
{
    public MenuChecksTests() => PreferenceStores.OpenInMemory();

    public void Dispose() => PreferenceStores.Close();

    /// <summary>
    /// Only the part before the first dot counts: 2 against 1 is out of date, while 1.5 against 1.2
    /// compares 1 with 1. A part that is not a number behaves like 0, so "beta" passes against 1.0.
    /// </summary>
    [Theory]
    [InlineData("2.0", "1.9", false)]
    [InlineData("1.5", "1.2", true)]
    [InlineData("3", "3.0.1", true)]
    [InlineData("0.0", "", true)]
    [InlineData("2.1", "x.9", false)]
    [InlineData("beta", "1.0", true)]
    public void Only_the_first_version_number_decides_whether_the_game_is_up_to_date(string latest, string app, bool upToDate) =>
        Assert.Equal(upToDate, GUIMenuLogic.CheckUpToDate(latest, app));

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(2, true, true)]
    [InlineData(3, true, true)]
    [InlineData(3, false, false)]
    [InlineData(-1, false, false)]
    [InlineData(4, true, false)]
    public void The_region_test_by_time_zone_takes_whole_hours_0_to_3_and_3_only_in_summer_time(int hours, bool summer, bool inRegion) =>
        Assert.Equal(inRegion, GUIMenuLogic.InRegionByTimeZone(TimeSpan.FromHours(hours) + TimeSpan.FromMinutes(hours >= 0 ? 30 : -30), summer));

    [Theory]
    [InlineData(null, 1)]
    [InlineData("es", 1)]
    [InlineData("US", 0)]
    public void The_banner_is_marked_once_per_install_when_zone_and_network_agree(string? network, int shown)
    {
        // One hour without summer time lies inside the region, so the network code alone decides;
        // a missing code does not rule the banner out.
        var menu = new GUIMenuLogic { utcOffset = () => TimeSpan.FromHours(1), daylightSavingTime = () => false, networkCountryCode = () => network };
        menu.CheckUEBanner();
        Assert.Equal(shown, SettingsManager.GetShowedBanner());

        SettingsManager.SetShowedBanner(0);
        SettingsManager.SetDataPolicy(1);
        menu.CheckUEBanner();
        Assert.Equal(0, SettingsManager.GetShowedBanner()); // already answered: never asked again
    }
}
