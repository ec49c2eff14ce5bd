/*
 * Kills a separate writer process in the middle of its work and checks that the save it leaves
 * opens without errors and holds complete values. KillWhileWriting starts the writer on the shared
 * folder, waits for its "ready" line, sleeps and kills it; the test then opens the database
 * itself. The folder is kept between rounds, so later writers start from what the previous kill
 * left.
 */
using System.Diagnostics;
using System.Globalization;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;

namespace Roamer.Engine.Tests.Storage;

public sealed class CrashSafetyTests : IDisposable
{
    private const int KeyCount = 40;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_writer_killed_mid_burst_leaves_a_save_where_every_key_holds_a_written_value()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Roamer.StorageCrashWriter.dll");
        Assert.True(File.Exists(writer), $"crash writer not built at {writer}");

        foreach (var delayMs in new[] { 150, 40, 400 })
        {
            KillWhileWriting(writer, delayMs);

            using var cap = Log.Capture();
            using var db = PreferenceDatabase.Open(folder.Path);
            Assert.Empty(cap.Messages(LogLevel.Error));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
            for (var n = 0; n < KeyCount; n++)
            {
                var suffix = n.ToString(CultureInfo.InvariantCulture);
                Assert.True(db.Protected.HasKey("k" + suffix), $"k{n} missing after a kill {delayMs} ms in");
                // A key's number stays the same modulo 40: k7 may hold 7, 47 or 87. The default -1
                // leaves remainder -1 and so cannot pass.
                Assert.Equal(n, db.Protected.GetInt("k" + suffix, -1) % KeyCount);

                var text = db.Protected.GetString("s" + suffix, "missing");
                var number = int.Parse(text[..text.IndexOf(':', StringComparison.Ordinal)], CultureInfo.InvariantCulture);
                Assert.Equal(n, number % KeyCount);
                Assert.Equal(new string('x', 700), text[(text.IndexOf(':', StringComparison.Ordinal) + 1)..]);

                var f = db.Plain.GetFloat("f" + suffix, -1f);
                Assert.Equal(n, (int)f % KeyCount);
            }
        }
    }

    private void KillWhileWriting(string writer, int delayMs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder.Path);
        using var child = Process.Start(start)!;
        try
        {
            var ready = child.StandardOutput.ReadLineAsync();
            // The time limit turns a hung writer into a failure instead of a blocked test run.
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "writer never became ready");
            Assert.Equal("ready", ready.Result);
            Thread.Sleep(delayMs);
            if (child.HasExited)
            {
                Assert.Fail("writer stopped on its own: " + child.StandardError.ReadToEnd());
            }
        }
        finally
        {
            // SIGKILL on Linux: no handler, no flush, no clean close of the save.
            child.Kill();
            // Kill does not wait; the process must be gone before the test opens the database it
            // was using.
            child.WaitForExit();
        }
    }
}
