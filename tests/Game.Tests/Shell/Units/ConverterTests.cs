/*
 * Checks the text and number conversions for speed, distance and time. Converter is called
 * statically and finds the player's units through the IUnitsChoice service on the host's context,
 * so the constructor registers a ChosenUnits there and tests change its Units between calls.
 * Methods with a fixed unit in their name are tested without touching that choice.
 */
using System.Globalization;
using CsCheck;
using Roamer.Engine.Hosting;
using Roamer.Game.Shell.Units;
using UnitSystem = Roamer.Game.Shell.Settings.SettingsManager.Units;

namespace Roamer.Game.Tests.Shell.Units;

public sealed class ConverterTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ChosenUnits chosen = new();

    public ConverterTests() => host.Context.SetService<IUnitsChoice>(chosen);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The sign is dropped and the result is rounded, not cut: 0.7 m/s is 2.52 km/h and shows as 3.
    /// A null speed gives dashes but keeps the unit when one is asked for.
    /// </summary>
    [Theory]
    [InlineData(10f, false, "36")]
    [InlineData(-10f, false, "36")]
    [InlineData(10f, true, "36 KM/H")]
    [InlineData(null, false, "---")]
    [InlineData(null, true, "--- KM/H")]
    [InlineData(0.7f, false, "3")]
    public void Speed_in_kilometres_per_hour(float? metersPerSecond, bool unit, string expected) =>
        Assert.Equal(expected, Converter.MSToStringKMH(metersPerSecond, unit));

    /// <summary>
    /// 10 m/s is about 22.37 mph, shown as 22; -1 m/s is about 2.24 mph without its sign, shown as
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(10f, true, "22 MPH")]
    [InlineData(null, true, "--- MPH")]
    [InlineData(-1f, false, "2")]
    public void Speed_in_miles_per_hour(float? metersPerSecond, bool unit, string expected) =>
        Assert.Equal(expected, Converter.MSToStringMPH(metersPerSecond, unit));

    /// <summary>
    /// Without decimals the value is rounded to a whole number, with them to two places: 1234 m is
    /// about 0.767 miles, giving 1 or 0.77.
    /// </summary>
    [Theory]
    [InlineData(UnitSystem.KMH, 1234f, true, true, "1.23 KM")]
    [InlineData(UnitSystem.KMH, 1234f, true, false, "1 KM")]
    [InlineData(UnitSystem.MPH, 1234f, true, true, "0.77 MI")]
    [InlineData(UnitSystem.MPH, 1234f, false, false, "1")]
    // 2.5 and 3.5 km: a half goes to the even neighbour.
    [InlineData(UnitSystem.KMH, 2500f, false, false, "2")]
    [InlineData(UnitSystem.KMH, 3500f, false, false, "4")]
    [InlineData(UnitSystem.KMH, -1500f, false, true, "1.50")]
    [InlineData(UnitSystem.KMH, null, true, true, "--- KM")]
    [InlineData(UnitSystem.MPH, null, false, false, "---")]
    public void Distance_in_the_current_units(UnitSystem units, float? meters, bool unit, bool decimals, string expected)
    {
        chosen.Units = units;
        Assert.Equal(expected, Converter.MetersToCurrentUnits(meters, unit, decimals));
    }

    [Fact]
    public void Current_unit_forms_follow_the_chosen_units()
    {
        Assert.Equal("36 KM/H", Converter.MSToCurrentUnits(10f, true));
        Assert.Equal("KM", Converter.GetDistanceUnit());
        Assert.Equal(100f, Converter.CurrentUnitsToKMH(100f));
        // 100 km/h divided by 3.6 is 27.77778 m/s; under miles the same input is 100 x 0.44704 =
        // 44.704 m/s.
        Assert.Equal(27.77778f, Converter.CurrentUnitsToMetersPerSecond(100f), 4);

        chosen.Units = UnitSystem.MPH;
        Assert.Equal("22 MPH", Converter.MSToCurrentUnits(10f, true));
        Assert.Equal("MI", Converter.GetDistanceUnit());
        Assert.Equal(160.9344f, Converter.CurrentUnitsToKMH(100f), 3);
        Assert.Equal(44.704f, Converter.CurrentUnitsToMetersPerSecond(100f), 4);

        // A value outside the enum must give an empty unit and not throw.
        chosen.Units = (UnitSystem)7;
        Assert.Equal(string.Empty, Converter.GetDistanceUnit());
    }

    [Fact]
    public void Absent_values_convert_to_minus_one()
    {
        Assert.Equal(-1f, Converter.MSToKMH(null));
        Assert.Equal(-1f, Converter.MSToMPH(null));
        Assert.Equal(-1f, Converter.MetersToKM(null));
        Assert.Equal(-1f, Converter.MetersToMI(null));
        // Distances lose their sign, so a real one cannot be mistaken for the -1 that marks an
        // absent value.
        Assert.Equal(1.5f, Converter.MetersToKM(-1500f), 5);
    }

    /// <summary>
    /// Minutes are not padded and do not roll over into hours, while seconds take two digits and
    /// milliseconds three. A null time gives the full row of dashes even when milliseconds are not
    /// wanted.
    /// </summary>
    [Theory]
    [InlineData(65.25f, true, "1:05:250")]
    [InlineData(65.25f, false, "1:05")]
    [InlineData(0f, true, "0:00:000")]
    [InlineData(59.999f, true, "0:59:999")]
    [InlineData(600.5f, true, "10:00:500")]
    [InlineData(null, true, "-:--:---")]
    [InlineData(null, false, "-:--:---")]
    public void Race_time(float? seconds, bool withMilliseconds, string expected) =>
        Assert.Equal(expected, Converter.GetRaceTimeFromSeconds(seconds, withMilliseconds));

    [Fact]
    public void Race_time_text_parses_back_to_the_truncated_milliseconds()
    {
        // Runs the check on many random times. For 65.25 s the parts 1, 05 and 250 add up to 60000
        // + 5000 + 250 = 65250.
        Gen.Float[0f, 100_000f].Sample(seconds =>
        {
            var parts = Converter.GetRaceTimeFromSeconds(seconds, true).Split(':');
            Assert.Equal(3, parts.Length);
            Assert.Equal(2, parts[1].Length);
            Assert.Equal(3, parts[2].Length);
            var parsed = (long.Parse(parts[0], CultureInfo.InvariantCulture) * 60_000)
                + (long.Parse(parts[1], CultureInfo.InvariantCulture) * 1000)
                + long.Parse(parts[2], CultureInfo.InvariantCulture);
            // The product is taken in double because a float near 100,000,000 can only hold
            // multiples of 8, which would spoil the expected milliseconds for long times.
            Assert.Equal((long)Math.Floor((double)seconds * 1000.0), parsed);
        });
    }

    /// <summary>
    /// Hours do not wrap at a day: 90061.5 s is 25 x 3600 + 60 + 1.5, and the half second is cut
    /// off.
    /// </summary>
    [Theory]
    [InlineData(3725f, "01:02:05")]
    [InlineData(36000f, "10:00:00")]
    [InlineData(35999f, "09:59:59")]
    [InlineData(0f, "00:00:00")]
    [InlineData(90061.5f, "25:01:01")]
    public void Hours_minutes_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, Converter.SecondsToHhMmSs(seconds));

    /// <summary>
    /// Here minutes carry on past 59, so an hour reads 60:00. Fractions are cut: 65.9 s stays at
    /// 01:05.
    /// </summary>
    [Theory]
    [InlineData(3600f, "60:00")]
    [InlineData(65.9f, "01:05")]
    [InlineData(0f, "00:00")]
    public void Minutes_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, Converter.SecondsToMmSs(seconds));
}
