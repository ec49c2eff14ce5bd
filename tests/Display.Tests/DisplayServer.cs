namespace Roamer.Display.Tests;

/// <summary>
/// The display for the window tests: the one the tests run under if it answers, else an Xvfb server started here and
/// stopped when the tests end. Where neither is possible the tests are skipped (see <see cref="DisplayFactAttribute"/>).
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly XvfbServer? server;

    public DisplayServer()
    {
        if (HasWorkingDisplay())
        {
            Display = Environment.GetEnvironmentVariable("DISPLAY")!;
            return;
        }

        server = XvfbServer.Start();
        Display = server.Display;
    }

    /// <summary>The DISPLAY value to give the game.</summary>
    public string Display { get; }

    /// <summary>Whether the window tests can run here; otherwise why not.</summary>
    public static bool CanProvide(out string reason)
    {
        reason = string.Empty;
        if (HasWorkingDisplay() || XvfbServer.Executable is not null)
        {
            return true;
        }

        reason = "no display and no Xvfb: install xvfb (and xdotool, fonts-dejavu-core) to run the window tests";
        return false;
    }

    public void Dispose() => server?.Dispose();

    internal static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    private static bool HasWorkingDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Engine.Hosting.DisplayProbe.IsDisplayAvailable(out _);
}
