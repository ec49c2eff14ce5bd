using System.Diagnostics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>
/// Asks fontconfig (<c>fc-match</c>) for the TrueType file of a font family. The answer is waited for at most
/// <see cref="TimeOut"/>: a slow or hanging fontconfig (a cold font cache, a broken configuration) must not hold up the
/// window, which then simply uses the built-in font.
/// </summary>
internal static class SystemFontLookup
{
    public static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(3);

    /// <summary>The font file, or null when fontconfig is missing, fails, answers no TrueType file or is too slow.</summary>
    public static string? Find(string family, string program = "fc-match") => Find(family, program, TimeOut);

    public static string? Find(string family, string program, TimeSpan timeOut)
    {
        var clock = Stopwatch.StartNew();
        Process? process;
        try
        {
            var info = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(family);
            process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }

        if (process is null)
        {
            return null;
        }

        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            // The output ends when every holder of the pipe has gone, the program's children included.
            if (!output.Wait(Remaining(clock, timeOut)) || !process.WaitForExit(Remaining(clock, timeOut)))
            {
                Stop(process);
                Log.Warning($"{program} did not answer within {timeOut.TotalSeconds:0.#} s: the UI uses the built-in font");
                return null;
            }

            var file = output.Result.Trim();
            return file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
    }

    private static TimeSpan Remaining(Stopwatch clock, TimeSpan timeOut) =>
        timeOut > clock.Elapsed ? timeOut - clock.Elapsed : TimeSpan.Zero;

    private static void Stop(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
    }
}
