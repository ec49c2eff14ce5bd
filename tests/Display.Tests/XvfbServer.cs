using System.Diagnostics;
using System.Globalization;

namespace Roamer.Display.Tests;

/// <summary>
/// An Xvfb server of the tests' own. Xvfb picks a free display number itself (-displayfd) and tells it once it
/// listens, so two test runs never race for a number, and nothing of another server (its lock, its socket) is
/// touched. Asked to stop, it removes its own lock and socket.
/// </summary>
public sealed class XvfbServer : IDisposable
{
    private readonly Process process;

    private XvfbServer(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    /// <summary>The DISPLAY value to give the game.</summary>
    public string Display { get; }

    public static string? Executable => DisplayServer.FindOnPath("Xvfb");

    /// <summary>Starts a server with a 1280x720 screen of <paramref name="depth"/> bits and any further arguments.</summary>
    /// <exception cref="InvalidOperationException">Xvfb is missing, or did not come up within 20 seconds.</exception>
    public static XvfbServer Start(int depth = 24, params string[] arguments)
    {
        var info = new ProcessStartInfo(Executable ?? throw new InvalidOperationException("Xvfb is not installed"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"1280x720x{depth}", "-nolisten", "tcp" }.Concat(arguments))
        {
            info.ArgumentList.Add(a);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        var errors = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20))
            || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            Stop(process);
            throw new InvalidOperationException($"Xvfb did not come up: {(errors.IsCompleted ? errors.Result : "no answer in 20 s")}");
        }

        return new XvfbServer(process, ":" + number.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose() => Stop(process);

    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            // Asked to stop, the server removes its lock and socket; killed, it would leave them behind.
            _ = Terminate(process.Id, 15);
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }

        process.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Terminate(int pid, int signal);
}
