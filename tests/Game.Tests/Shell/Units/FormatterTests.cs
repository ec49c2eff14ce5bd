/*
 * Checks how the progress formatters turn a current and a target value into text, and how a colour
 * becomes six hex digits. DistanceFormatter depends on the player's units, so the constructor
 * registers a ChosenUnits on the host's context before any test formats.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Game.Shell.Units;
using UnitSystem = Roamer.Game.Shell.Settings.SettingsManager.Units;

namespace Roamer.Game.Tests.Shell.Units;

public sealed class FormatterTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ChosenUnits chosen = new();

    public FormatterTests() => host.Context.SetService<IUnitsChoice>(chosen);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Each_formatter_writes_progress_its_own_way()
    {
        Assert.Equal("2.5/10", new ProgressFormatter().Format(2.5f, 10f));
        Assert.Equal("3 / 10 KM", new DistanceFormatter().Format(3400f, 10_000f));
        // The two time formatters show what is left, not what has passed: 4000 - 275 = 3725 s
        // here, and 3600 - 30 = 3570 s below.
        Assert.Equal("01:02:05", new TimeFormatter().Format(275f, 4000f));
        Assert.Equal("59:30", new HourFormatter().Format(30f, 3600f));

        chosen.Units = UnitSystem.MPH;
        Assert.Equal("2 / 6 MI", new DistanceFormatter().Format(3400f, 10_000f));
    }

    [Fact]
    public void Formatters_are_reached_through_the_base()
    {
        // The variable has the base type on purpose: if Format were not overridden, the result
        // would be the plain "0/60".
        ProgressFormatter formatter = new HourFormatter();
        Assert.Equal("01:00", formatter.Format(0f, 60f));
    }

    /// <summary>
    /// Channels are cut, not rounded: 0.5 x 255 = 127.5 becomes 127, or 7F. A negative channel
    /// counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, "FF0000")]
    [InlineData(0.5f, 0.5f, 0.5f, "7F7F7F")]
    [InlineData(0f, 0f, 0f, "000000")]
    [InlineData(0f, 1f, 1f, "00FFFF")]
    [InlineData(-0.5f, 0f, 0f, "000000")]
    public void Colour_to_hex_ignores_alpha_and_never_indexes_outside_the_digits(float r, float g, float b, string expected)
    {
        Assert.Equal(expected, Utils.ColorRBGAToHex(new Color(r, g, b, 0.25f)));
    }
}
