/*
 * Starts the built game as a child process and judges it by exit code and printed text: 0 for a
 * normal end, 1 when there is no display and 2 for bad input. GameProcess.Run waits for the
 * process and collects its output. A null in the environment table removes that variable from the
 * child, which is how a machine without a display is imitated.
 */
namespace Roamer.Display.Tests;

/// <summary>Starts of the executable that end before any window: they need no display.</summary>
public sealed class LaunchTests : IDisposable
{
    /// <summary>
    /// Made anew for each case. It serves as the save folder, the home of the bad script and the
    /// folder passed where a script is expected.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("roamer-launch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The second case sets a Wayland display only, which must not count as an X display.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("wayland-0")]
    public void Without_an_x_display_the_windowed_game_says_what_to_do_and_exits_1(string? wayland)
    {
        var run = GameProcess.Run(new[] { "--frames", "5" }, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = wayland });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Roamer needs a display: run with --headless, or under xvfb-run", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("no X display", run.Stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--edition Nowhere", "unknown edition 'Nowhere'")]
    [InlineData("--warp", "unknown option '--warp'")]
    [InlineData("--width", "option '--width' needs a value")]
    [InlineData("--width --fullscreen", "option '--width' needs a value")]
    [InlineData("--frames zero", "option '--frames' needs a whole number")]
    [InlineData("--headless --screenshot out.png", "no picture can be taken in headless mode")]
    [InlineData("--input-script MISSING", "cannot be read")]
    [InlineData("--input-script BAD", "BAD:2: ACTION must be press, release or tap, not 'hold'")]
    [InlineData("--input-script FOLDER", "FOLDER: is a folder, not a script file")]
    [InlineData("--input-script /dev/zero", "/dev/zero: is larger than 4 MB")]
    [InlineData("--time-servers 10.0.0.1:0", "'10.0.0.1:0' has no port from 1 to 65535")]
    [InlineData("TIME_SERVERS=nowhere: --frames 1", "ROAMER_TIME_SERVERS needs servers as host[:port],... or 'off': 'nowhere:'")]
    public void Bad_input_gets_a_clear_message_and_status_2(string args, string message)
    {
        var bad = Path.Combine(folder, "bad.txt");
        File.WriteAllLines(bad, new[] { "0 press key:w", "1 hold key:w" });
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null };
        // A case may begin with a value for the environment: "TIME_SERVERS=nowhere: --frames 1"
        // sets the variable to "nowhere:" and leaves "--frames 1" as arguments. It replaces the
        // "off" that GameProcess sets by default.
        if (args.StartsWith("TIME_SERVERS=", StringComparison.Ordinal))
        {
            environment["ROAMER_TIME_SERVERS"] = args.Split(' ')[0]["TIME_SERVERS=".Length..];
            args = args[(args.IndexOf(' ', StringComparison.Ordinal) + 1)..];
        }

        // Placeholders are replaced after the split, so a path with a space in it stays one
        // argument.
        var argv = args.Split(' ').Select(a => a switch { "BAD" => bad, "MISSING" => Path.Combine(folder, "none.txt"), "FOLDER" => folder, _ => a }).ToArray();

        // Distinct keeps --headless from appearing twice in the case that already has it. It drops
        // any repeated word, so a new case cannot give two options the same value, as in "--width
        // 640 --height 640".
        var run = GameProcess.Run(argv.Append("--headless").Distinct(), environment);

        Assert.Equal(2, run.ExitCode);
        // The expected text gets the same real paths as the arguments, since the game prints the
        // path it was given.
        Assert.Contains(message.Replace("BAD", bad, StringComparison.Ordinal).Replace("FOLDER", folder, StringComparison.Ordinal), run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_usage_and_a_headless_run_stops_at_its_frame_limit()
    {
        var help = GameProcess.Run(new[] { "--help" });
        // The frame limit ends this run by itself, and the save folder keeps it away from the
        // user's own saves.
        var headless = GameProcess.Run(new[] { "--headless", "--frames", "120", "--save-dir", folder }, new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--input-script FILE", help.Stdout, StringComparison.Ordinal);
        Assert.Contains("--time-servers LIST", help.Stdout, StringComparison.Ordinal);
        Assert.Contains("--seconds S          quit after S seconds since launch (real time: it runs on while the game is paused)", help.Stdout, StringComparison.Ordinal);
        // Passing the error output as the message shows why the game failed, which comparing the
        // exit code alone would not.
        Assert.True(headless.ExitCode == 0, headless.Stderr);
    }
}
