using System.Diagnostics;

namespace Roamer.Display.Tests;

/// <summary>
/// The display for the window tests: the one the tests run under if it answers, else an Xvfb server started here and
/// stopped when the tests end. Where neither is possible the tests are skipped (see <see cref="DisplayFactAttribute"/>).
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Process? server;

    public DisplayServer()
    {
        if (HasWorkingDisplay())
        {
            Display = Environment.GetEnvironmentVariable("DISPLAY")!;
            return;
        }

        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb disappeared");
        for (var n = 90 + (Environment.ProcessId % 50); n < 250 && server is null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            var started = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x720x24 -nolisten tcp")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            started.BeginErrorReadLine();
            started.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !started.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Thread.Sleep(50);
            }

            if (!started.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                server = started;
                Display = $":{n}";
            }
            else if (!started.HasExited)
            {
                started.Kill();
            }
        }

        if (Display is null)
        {
            throw new InvalidOperationException("Xvfb is installed but no display server could be started.");
        }
    }

    /// <summary>The DISPLAY value to give the game.</summary>
    public string Display { get; } = null!;

    /// <summary>Whether the window tests can run here; otherwise why not.</summary>
    public static bool CanProvide(out string reason)
    {
        reason = string.Empty;
        if (HasWorkingDisplay() || FindOnPath("Xvfb") is not null)
        {
            return true;
        }

        reason = "no display and no Xvfb: install xvfb (and xdotool, fonts-dejavu-core) to run the window tests";
        return false;
    }

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server?.Dispose();
    }

    internal static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    private static bool HasWorkingDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Engine.Hosting.DisplayProbe.IsDisplayAvailable(out _);
}
