/*
 * Runs SystemFontLookup.Find against small shell scripts that play the part of the font-matching
 * program, so each outcome can be forced without depending on installed fonts. FakeFcMatch writes
 * a script into a temporary folder owned by the test instance, and Dispose deletes that folder.
 * Find is expected to return a path or null, not to throw.
 */
using System.Diagnostics;
using System.Globalization;
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Engine.Tests.UI;

public sealed class SystemFontLookupTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("roamer-fonts-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_hanging_fontconfig_is_given_up_after_its_time_out_and_stopped_with_its_children()
    {
        var childPid = Path.Combine(folder, "child.pid");
        // The script starts a background sleep, records its process id and then waits for it, so
        // both the script and a child of it hang.
        var slow = FakeFcMatch($"sleep 40 & echo $! > '{childPid}'; wait");
        using var log = Log.Capture();
        var clock = Stopwatch.StartNew();

        var found = SystemFontLookup.Find("DejaVu Sans", slow, TimeSpan.FromSeconds(1));

        Assert.Null(found);
        // The lower bound shows that the time-out was really waited for; the upper one is far
        // below the 40 s sleep.
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(10));
        Assert.True(log.Contains(LogLevel.Warning, "did not answer within 1 s"));
        var pid = int.Parse(File.ReadAllText(childPid).Trim(), CultureInfo.InvariantCulture);
        // A killed process keeps its /proc entry until its parent reaps it, so a zombie counts as
        // stopped too.
        Assert.True(SpinWait.SpinUntil(() => !Directory.Exists($"/proc/{pid}") || IsZombie(pid), TimeSpan.FromSeconds(5)), "the hanging child was left running");
    }

    [Fact]
    public void The_answer_is_taken_only_when_it_names_a_truetype_file_that_exists()
    {
        var ttf = Path.Combine(folder, "Sans.ttf");
        File.WriteAllText(ttf, "not really a font");

        Assert.Equal(ttf, SystemFontLookup.Find("Sans", FakeFcMatch($"printf '%s' '{ttf}'")));
        Assert.Null(SystemFontLookup.Find("Sans", FakeFcMatch($"printf '%s' '{folder}/missing.ttf'")));
        Assert.Null(SystemFontLookup.Find("Sans", FakeFcMatch("printf '%s' /etc/hostname")));
        Assert.Null(SystemFontLookup.Find("Sans", Path.Combine(folder, "no-such-program")));
    }

    /// <summary>
    /// The state letter follows the command name in brackets: "12 (sleep) Z 1" splits at ") " and
    /// leaves "Z 1". A read that fails with an IOException means the process has gone, which also
    /// counts as stopped.
    /// </summary>
    private static bool IsZombie(int pid)
    {
        try
        {
            return File.ReadAllText($"/proc/{pid}/stat").Split(") ")[1].StartsWith('Z');
        }
        catch (IOException)
        {
            return true;
        }
    }

    private string FakeFcMatch(string body)
    {
        var path = Path.Combine(folder, $"fc-match-{Guid.NewGuid():N}");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return path;
    }
}
