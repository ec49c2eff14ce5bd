/*
 * Turns the argument list into a LaunchOptions record. Parse splits each argument into a name and
 * a value, looks the name up in Flags and Valued to learn whether a value belongs to it, and folds
 * the result into the options through Apply. Apply passes numbers, quality levels and time servers
 * to helpers that check them. A rejected argument ends in a CommandLineException, which
 * Program.Main reports together with Usage. Arguments are applied from left to right, so the last
 * of a repeated option wins.
 */
using System.Globalization;
using Roamer.Engine.Rendering;
using Roamer.Game.Shell.InternetTime;

namespace Roamer;

/// <summary>Reads the options in GNU form: <c>--name value</c> or <c>--name=value</c>, flags without a value.</summary>
internal static class CommandLine
{
    public const string Usage = """
        Usage: Roamer [OPTION]...
        Drive the open world of Roamer.

          --width W            window width in pixels (default 1280)
          --height H           window height in pixels (default 720)
          --fullscreen         fill the screen
          --save-dir DIR       keep saved data in DIR instead of the user's data folder
          --edition NAME       run the named edition of the game
          --headless           no window: step fixed 1/60 s frames as fast as possible
          --frames N           quit after N frames
          --seconds S          quit after S seconds since launch (real time: it runs on while the game is paused)
          --input-script FILE  play timed presses from FILE (lines: SECONDS press|release|tap key:NAME|button:TYPE.FUNCTION,
                               SECONDS since launch as for --seconds)
          --screenshot FILE    write a PNG of the last frame before quitting (not with --headless)
          --print-save         print every stored key and value, then exit
          --show-fps           show frame time and frames a second (F3 shows and hides them)
          --quality NAME       keep this quality level instead of adapting it (Fastest, Fast, Simple, Good,
                               Beautiful, Fantastic)
          --time-servers LIST  ask these time servers (host[:port],...), or none with 'off'
                               (default: $ROAMER_TIME_SERVERS, else the public servers)
          --help               show this help and exit
        """;

    // Beyond this the run's clock, a double adding frames of 1/60 s, could no longer count a frame to a tenth of a millisecond.
    private const double MaxSeconds = 1e12;

    /// <summary>
    /// A new option needs its name in this set or in Valued, and an arm in Apply as well. The
    /// comparison is ordinal, so "--Help" is unknown.
    /// </summary>
    private static readonly HashSet<string> Flags = new(StringComparer.Ordinal) { "fullscreen", "headless", "print-save", "help", "show-fps" };

    private static readonly HashSet<string> Valued = new(StringComparer.Ordinal)
    {
        "width", "height", "save-dir", "edition", "frames", "seconds", "input-script", "screenshot",
        "time-servers", "quality",
    };

    /// <exception cref="CommandLineException">The arguments do not make a valid launch.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // There are no positional arguments: a plain word, a single-dash option and a bare
            // "--" all end here.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                throw new CommandLineException($"unexpected argument '{arg}'");
            }

            // Only the first '=' splits: "--width=800" has it at index 7, giving "width" and
            // "800", while "--save-dir=a=b" keeps "a=b" as its value.
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            var name = eq > 0 ? arg[2..eq] : arg[2..];
            string? value = eq > 0 ? arg[(eq + 1)..] : null;

            if (Flags.Contains(name))
            {
                if (value is not null)
                {
                    throw new CommandLineException($"option '--{name}' takes no value");
                }
            }
            else if (Valued.Contains(name))
            {
                if (value is null)
                {
                    // A following argument that starts with "--" counts as the next option, so
                    // "--save-dir --headless" is an error and not a folder name. A value that
                    // really starts so can be given in the '=' form.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        throw new CommandLineException($"option '--{name}' needs a value");
                    }

                    // Moving i on keeps the loop from reading the value again as an option.
                    value = args[++i];
                }

                // Reached by "--edition=" and by an empty argument after the name.
                if (value.Length == 0)
                {
                    throw new CommandLineException($"option '--{name}' needs a value");
                }
            }
            else
            {
                throw new CommandLineException($"unknown option '--{name}'");
            }

            options = Apply(options, name, value);
        }

        // Checked after the loop because the two options may come in either order. With --help
        // nothing is run, so the clash does not matter.
        if (options.Headless && options.Screenshot is not null && !options.Help)
        {
            throw new CommandLineException("no picture can be taken in headless mode: --screenshot needs a window");
        }

        return options;
    }

    /// <summary>
    /// Each arm copies the record with one property changed. The value is non-null for the names in
    /// Valued because Parse has checked it; the last arm is met only by a name that is in one of
    /// the sets but has no arm here.
    /// </summary>
    private static LaunchOptions Apply(LaunchOptions o, string name, string? value) => name switch
    {
        "width" => o with { Width = Int(name, value!, 64, 16384) },
        "height" => o with { Height = Int(name, value!, 64, 16384) },
        "fullscreen" => o with { Fullscreen = true },
        "save-dir" => o with { SaveDir = value },
        "edition" => o with { Edition = value },
        "headless" => o with { Headless = true },
        "frames" => o with { Frames = Int(name, value!, 1, int.MaxValue) },
        "seconds" => o with { Seconds = Seconds(value!) },
        "input-script" => o with { InputScript = value },
        "screenshot" => o with { Screenshot = value },
        "print-save" => o with { PrintSave = true },
        "time-servers" => o with { TimeServers = TimeServers(value!) },
        "show-fps" => o with { ShowFps = true },
        "quality" => o with { Quality = Quality(value!) },
        "help" => o with { Help = true },
        _ => throw new CommandLineException($"unknown option '--{name}'"),
    };

    private static int Int(string name, string value, int min, int max)
    {
        // NumberStyles.None takes digits alone, so "-5", "+5", " 5" and "1,000" fail, as does a
        // number too large for an int. Both bounds are allowed: a width of 64 passes and 63 does
        // not.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            throw new CommandLineException($"option '--{name}' needs a whole number from {min} to {max}, not '{value}'");
        }

        return n;
    }

    /// <summary>
    /// Returns the name as the Levels table has it, so Program can look it up again and get a valid
    /// index.
    /// </summary>
    private static string Quality(string value) => QualitySettings.IndexOf(value) >= 0
        ? QualitySettings.Levels[QualitySettings.IndexOf(value)].Name
        : throw new CommandLineException($"option '--quality' needs one of {string.Join(", ", QualitySettings.Names)}, not '{value}'");

    private static TimeServerList TimeServers(string value)
    {
        try
        {
            return TimeServerList.Parse(value);
        }
        catch (FormatException e)
        {
            // Rewrapping the FormatException lets Main report a bad list like any other bad
            // option.
            throw new CommandLineException($"option '--time-servers' needs servers as host[:port],... or 'off': {e.Message}");
        }
    }

    private static double Seconds(string value)
    {
        // "1.5" and "2e3" pass; a sign, a space or a decimal comma does not. The finite test is
        // needed because "1e999" can parse to infinity, and NaN would slip through both
        // comparisons.
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var s)
            || !double.IsFinite(s) || s <= 0 || s > MaxSeconds)
        {
            throw new CommandLineException($"option '--seconds' needs a number of seconds above 0 and at most 1e12, not '{value}'");
        }

        return s;
    }
}
