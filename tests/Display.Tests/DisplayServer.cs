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
            if (InUse(n))
            {
                continue;
            }

            // A socket left by a killed server would look like this one being up before it listens.
            TryDelete($"/tmp/.X11-unix/X{n}");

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
            // Asked to stop, the server removes its lock and socket; killed, it would leave them behind.
            _ = Terminate(server.Id, 15);
            if (!server.WaitForExit(3000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }

        server?.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Terminate(int pid, int signal);

    internal static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    /// <summary>
    /// A display number is taken while a live server holds its lock. A server that was killed leaves its lock and
    /// socket behind; Xvfb clears both itself when started on that number, so it is free.
    /// </summary>
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
        {
            return false;
        }

        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static bool HasWorkingDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Engine.Hosting.DisplayProbe.IsDisplayAvailable(out _);
}
