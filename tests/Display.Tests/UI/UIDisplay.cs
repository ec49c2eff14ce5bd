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

        for (var n = 90 + (Environment.ProcessId % 50); n < 200; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            {
                psi.ArgumentList.Add(a);
            }

            var p = Process.Start(psi);
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (p is not null && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }

            if (p is null || p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                p?.Dispose();
                continue;
            }

            xvfb = p;
            // The window library reads the process environment directly, so set it natively as well.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            _ = SetEnv("DISPLAY", $":{n}", 1);
            Available = true;
            return;
        }

        Reason = "could not start Xvfb";
    }

    public bool Available { get; }

    public string Reason { get; } = string.Empty;

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }

        xvfb?.Dispose();
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
