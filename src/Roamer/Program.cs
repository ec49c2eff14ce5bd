/*
 * Takes a launch from its arguments to its exit status. Main settles the options, edition, time
 * servers and input script before a host exists, so bad input ends with ExitUsage and no window.
 * It then packs the script and servers into a GameRun for RunHeadless or RunWindowed. Both build a
 * host, call Prepare, boot the loading scene, run to the limits, shut the host down and close the
 * preference stores, in that order.
 */
using Roamer.Content;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Engine.Storage;
using Roamer.Game.Shell.InternetTime;

namespace Roamer;

/// <summary>Starts the game: reads the options, opens the window (or runs headless), boots scene 0.</summary>
public static class Program
{
    /// <summary>
    /// Status 2 means the launch was asked for wrongly. A missing display and a failed screenshot
    /// share status 1, so only the message on standard error tells them apart.
    /// </summary>
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 1;
    public const int ExitFailure = 1;

    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Roamer: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }

        // Comes before the other checks, so "--help --edition nonsense" still prints the help and
        // returns 0.
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.SaveDir is not null)
        {
            // Must be set before SavePrinter and Prepare read the path. The full path keeps the
            // folder the same if the working directory changes later.
            Application.PersistentDataPath = Path.GetFullPath(options.SaveDir);
        }

        if (Editions.Find(options.Edition) is null)
        {
            Console.Error.WriteLine($"Roamer: unknown edition '{options.Edition}' (editions: {string.Join(", ", Editions.All.Select(e => e.Name))})");
            return ExitUsage;
        }

        LaunchSettings.Edition = options.Edition;
        // Placed after the save folder is set, since that is the save to print, and before the
        // servers and script, which printing does not need.
        if (options.PrintSave)
        {
            return SavePrinter.Print(Application.PersistentDataPath, Console.Out, Console.Error);
        }

        TimeServerList timeServers;
        try
        {
            // The option wins, and the environment is read only without it. A FormatException here
            // therefore comes from the variable, as CommandLine has already parsed the option.
            timeServers = options.TimeServers ?? TimeServersFromEnvironment();
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Roamer: {TimeServerList.EnvironmentVariable} needs servers as host[:port],... or 'off': {e.Message}");
            return ExitUsage;
        }

        IReadOnlyList<ScriptEvent>? script = null;
        if (options.InputScript is not null)
        {
            try
            {
                script = InputScript.Load(options.InputScript);
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine($"Roamer: input script {e.Message}");
                return ExitUsage;
            }
        }

        if (options.Quality is not null)
        {
            QualitySettings.Pin(QualitySettings.IndexOf(options.Quality));
        }

        var run = new GameRun(script, timeServers);
        return options.Headless ? RunHeadless(options, run) : RunWindowed(options, run);
    }

    private static int RunHeadless(LaunchOptions options, GameRun run)
    {
        using var host = new HeadlessHost();
        Prepare(host.Context, run);
        host.Boot(GameContent.LoadingScene);
        host.Run(new RunLimits(options.Frames, options.Seconds));

        // Application.ExitCode counts only if the game asked to quit; a run that merely reached
        // its frame or time limit returns 0.
        var code = host.Context.QuitRequested ? Application.ExitCode : 0;
        host.Shutdown();
        PreferenceStores.Close();
        return code;
    }

    private static int RunWindowed(LaunchOptions options, GameRun run)
    {
        // Tested before the window opens, so a run is not played to its end for a picture that
        // cannot be saved.
        if (options.Screenshot is { } picture && !ScreenshotTarget.CanWrite(picture, out var why))
        {
            Console.Error.WriteLine($"Roamer: the screenshot {picture} cannot be written: {why}");
            return ExitFailure;
        }

        WindowedHost host;
        // The try covers the construction alone, so an exception from the running game is not
        // mistaken for a missing display.
        try
        {
            host = new WindowedHost(new WindowOptions { Width = options.Width, Height = options.Height, Fullscreen = options.Fullscreen, ShowFrameRate = options.ShowFps });
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"Roamer needs a display: run with --headless, or under xvfb-run -a -s \"-screen 0 1280x720x24\" ... ({e.Reason})");
            return ExitNoDisplay;
        }
        catch (NoOpenGlException e)
        {
            Console.Error.WriteLine($"Roamer cannot draw on this display: {e.Message} Run with --headless, or on a display with OpenGL {OpenGlProbe.Needed}.");
            return ExitNoDisplay;
        }

        using (host)
        {
            Prepare(host.Context, run);
            host.Boot(GameContent.LoadingScene);
            host.Run(new RunLimits(options.Frames, options.Seconds), options.Screenshot);
            var code = host.Context.QuitRequested ? Application.ExitCode : 0;
            host.Shutdown();
            PreferenceStores.Close();
            // A missing picture overrides the game's own exit code, so a script that asked for a
            // screenshot sees the failure.
            if (options.Screenshot is not null && !host.ScreenshotWritten)
            {
                Console.Error.WriteLine($"Roamer: the screenshot {options.Screenshot} was not written (the log above says why)");
                return ExitFailure;
            }

            return code;
        }
    }

    /// <summary>
    /// Both kinds of run call this between building the host and Boot, so the link opener, stores,
    /// content and time servers are in place when the first scene loads. The stores open at the
    /// path Main has set.
    /// </summary>
    private static void Prepare(EngineContext context, GameRun run)
    {
        InstallDesktopServices(DesktopUrlOpener.ForDesktop());
        PreferenceStores.Open(Application.PersistentDataPath);
        GameContent.Register(context);
        context.SetService(run.TimeServers);
        if (run.Script is not null)
        {
            context.AddSystem(new InputScriptPlayer(run.Script));
        }
    }

    /// <summary>The player's own setting: the environment variable when set, else the public servers.</summary>
    private static TimeServerList TimeServersFromEnvironment() =>
        Environment.GetEnvironmentVariable(TimeServerList.EnvironmentVariable) is { Length: > 0 } value
            ? TimeServerList.Parse(value)
            : TimeServerList.Public;

    /// <summary>The desktop forms of the phone's services that the engine reaches through the application.</summary>
    internal static void InstallDesktopServices(DesktopUrlOpener opener) => Application.UrlOpener = opener.Open;
}
