/*
 * Pins down how CommandLine.Parse turns arguments into LaunchOptions and how it words its
 * refusals. Accepted lines are checked by the options they give, refused ones by the message of
 * the CommandLineException. Most messages are compared from their start or by a fragment, so the
 * tables hold only the part that matters to a case. Parsing is called directly, so no game is
 * started.
 */
namespace Roamer.Display.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_in_both_gnu_forms()
    {
        // Mixes "--name value" with "--name=value", and puts a space inside a path to show that a
        // value is kept whole.
        var o = CommandLine.Parse(new[]
        {
            "--width", "1600", "--height=900", "--fullscreen", "--save-dir", "/tmp/roamer save", "--edition=Dunmarsh",
            "--frames", "10", "--seconds=2.5", "--input-script", "run.txt", "--screenshot=shot.png", "--print-save",
        });

        // The options are compared as a whole, so a value landing in the wrong property fails too.
        Assert.Equal(
            new LaunchOptions
            {
                Width = 1600,
                Height = 900,
                Fullscreen = true,
                SaveDir = "/tmp/roamer save",
                Edition = "Dunmarsh",
                Frames = 10,
                Seconds = 2.5,
                InputScript = "run.txt",
                Screenshot = "shot.png",
                PrintSave = true,
            },
            o);
        Assert.Equal(new LaunchOptions(), CommandLine.Parse(Array.Empty<string>()));
        // Seconds take an exponent, unlike whole-number options: --width=1e3 is refused in the
        // table further down.
        Assert.Equal(1e10, CommandLine.Parse(new[] { "--seconds", "1e10" }).Seconds);
        Assert.True(CommandLine.Parse(new[] { "--headless", "--help" }).Help);
    }

    /// <summary>
    /// The level is stored in its listed spelling, not as typed: "good" gives "Good". An unknown
    /// level is quoted back as written.
    /// </summary>
    [Fact]
    public void Quality_names_a_level_in_any_case_and_show_fps_is_a_flag()
    {
        var o = CommandLine.Parse(new[] { "--quality", "good", "--show-fps" });

        Assert.Equal("Good", o.Quality);
        Assert.True(o.ShowFps);
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--quality=Ultra" }));
        Assert.Equal("option '--quality' needs one of Fastest, Fast, Simple, Good, Beautiful, Fantastic, not 'Ultra'", e.Message);
    }

    /// <summary>
    /// "off" in any case gives an empty list, whereas leaving the option out gives null, so the two
    /// can be told apart. Entries keep their order and lose the spaces around them.
    /// </summary>
    [Theory]
    [InlineData("off")]
    [InlineData("OFF")]
    [InlineData("127.0.0.1:1230", "127.0.0.1:1230")]
    [InlineData("127.0.0.1, localhost:4123 ,time.example.org", "127.0.0.1", "localhost:4123", "time.example.org")]
    public void Time_servers_are_a_list_of_hosts_with_optional_ports_or_off(string value, params string[] servers)
    {
        Assert.Equal(servers, CommandLine.Parse(new[] { "--time-servers", value }).TimeServers!.Entries);
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).TimeServers);
    }

    [Theory]
    [InlineData("'127.0.0.1:0' has no port from 1 to 65535", "127.0.0.1:0")]
    [InlineData("'127.0.0.1:70000' has no port", "127.0.0.1:70000")]
    [InlineData("'localhost:ntp' has no port", "localhost:ntp")]
    [InlineData("':123' is not a server", ":123")]
    [InlineData("'1.2.3' is not a server", "1.2.3")]
    [InlineData("'a..b' is not a server", "a..b")]
    [InlineData("'time server' is not a server", "time server")]
    [InlineData("'' is not a server", "127.0.0.1,,127.0.0.2")]
    [InlineData("'::1' is not a server", "::1")]
    public void Bad_time_servers_are_refused_with_the_entry_at_fault(string reason, string value)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--time-servers", value }));

        Assert.StartsWith("option '--time-servers' needs servers as host[:port],... or 'off'", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The reason need only begin the message, which lets the --frames case leave out the upper
    /// limit. "-5" is taken as the value of --width and fails the range, while "--save-dir=" counts
    /// as having no value. In the last case each option is valid and the pair is refused.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--colour'", "--colour", "red")]
    [InlineData("unexpected argument 'showroom'", "showroom")]
    [InlineData("unexpected argument '-h'", "-h")]
    [InlineData("option '--height' needs a value", "--height")]
    [InlineData("option '--save-dir' needs a value", "--save-dir=")]
    [InlineData("option '--width' needs a whole number from 64 to 16384, not '-5'", "--width", "-5")]
    [InlineData("option '--width' needs a whole number from 64 to 16384, not '1e3'", "--width=1e3")]
    [InlineData("option '--frames' needs a whole number from 1 to", "--frames", "0")]
    [InlineData("option '--seconds' needs a number of seconds above 0 and at most 1e12, not 'NaN'", "--seconds", "NaN")]
    [InlineData("option '--seconds' needs a number of seconds above 0 and at most 1e12, not '0'", "--seconds", "0")]
    [InlineData("option '--seconds' needs a number of seconds above 0 and at most 1e12, not '2e12'", "--seconds", "2e12")]
    [InlineData("option '--fullscreen' takes no value", "--fullscreen=yes")]
    [InlineData("no picture can be taken in headless mode", "--screenshot", "a.png", "--headless")]
    public void Bad_command_lines_are_refused_with_the_reason(string reason, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

        Assert.StartsWith(reason, e.Message, StringComparison.Ordinal);
    }
}
