using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Roamer.Display.Tests.UI;

/// <summary>
/// Finds an X display for the UI window tests: the one in DISPLAY, else a private Xvfb started here (and stopped
/// with the fixture). <see cref="Available"/> is false, with <see cref="Reason"/>, when neither can be had.
/// </summary>
public sealed class UIDisplay : IDisposable
{
    private readonly Process? xvfb;

    public UIDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Available = true;
            return;
        }

        var exe = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (exe is null)
        {
            Reason = "no DISPLAY and no Xvfb installed";
            return;
        }

        // With -displayfd the server picks a free display itself and prints its number once it is ready.
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }

        var p = Process.Start(psi);
        if (p is not null)
        {
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out var n))
            {
                xvfb = p;

                // The window library reads the process environment directly, so set it natively as well.
                Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
                _ = SetEnv("DISPLAY", $":{n}", 1);
                Available = true;
                return;
            }

            if (!p.HasExited)
            {
                p.Kill();
            }

            p.Dispose();
        }

        Reason = "could not start Xvfb";
    }

    public bool Available { get; }

    public string Reason { get; } = string.Empty;

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            // A polite stop lets the server remove its socket and lock file; a hard kill only if it hangs.
            _ = Kill(xvfb.Id, 15);
            if (!xvfb.WaitForExit(3000))
            {
                xvfb.Kill();
                xvfb.WaitForExit(3000);
            }
        }

        xvfb?.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
