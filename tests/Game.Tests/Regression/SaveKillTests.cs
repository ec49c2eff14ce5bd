using System.Diagnostics;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;
using Roamer.Game.Challenges.Ghosts;
using Roamer.Game.Progression.Collectables;
using Roamer.Game.Shell.Settings;
using Writer = Roamer.GameCrashWriter.Program;

namespace Roamer.Game.Tests.Regression;

/// <summary>What a game killed with SIGKILL while it writes leaves in its save: the ghosts and the picked collectables.</summary>
public sealed class SaveKillTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("roamer-kill-").FullName;

    public void Dispose()
    {
        PreferenceStores.Close();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_ghost_read_back_after_a_kill_at_any_moment_is_one_whole_run_and_the_best_is_its_own_or_the_next()
    {
        var random = new Random(18);
        for (var kill = 0; kill < 24; kill++)
        {
            using (var child = Start("ghosts"))
            {
                WaitFor(child, "ready");
                System.Threading.Thread.Sleep(random.Next(0, 120));
                Kill(child);
            }

            PreferenceStores.Open(folder);
            using var cap = Log.Capture();
            var ghost = GhostStore.Load(Writer.Circuit);
            Assert.Empty(cap.Messages(LogLevel.Warning));
            Assert.NotNull(ghost);

            // Stored in centimetres and milliseconds: compare to the nearest whole number.
            var run = (int)MathF.Round(ghost.Frames[0].Position.X);
            Assert.Equal(Writer.FrameCount(run), ghost.Frames.Count);
            Assert.All(ghost.Frames, f => Assert.Equal(run, MathF.Round(f.Position.X)));
            Assert.Equal(run, MathF.Round(Assert.Single(ghost.CheckpointTimes)));

            // The best is stored just before its ghost: the kill may fall between the two.
            var best = (int)SecurePrefs.GetFloat(Writer.BestKey, -1f);
            Assert.InRange(run, best - 1, best);
            PreferenceStores.Close();
        }
    }

    // The game never waits for the disk: a pick-up reaches the file within moments, so the kill comes just after that.
    [Theory]
    [InlineData(20)]
    [InlineData(200)]
    public void A_collectable_picked_just_before_a_kill_is_still_picked_with_the_earlier_ones(int delayMs)
    {
        foreach (var id in new[] { 3, 7 })
        {
            using var child = Start("pickup", id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            WaitFor(child, "ready");
            WaitFor(child, "picked");
            System.Threading.Thread.Sleep(delayMs);
            Kill(child);
        }

        PreferenceStores.Open(folder);
        var status = SettingsManager.GetCollectablesStatus();
        Assert.NotNull(status);
        Assert.Equal([3, 7], status[Collectables.CollectableType.Quillet]);
    }

    private Process Start(params string[] args)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Roamer.GameCrashWriter.dll");
        Assert.True(File.Exists(writer), $"crash writer not built at {writer}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        foreach (var arg in args.Take(1).Append(folder).Concat(args.Skip(1)))
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["ROAMER_TIME_SERVERS"] = "off";
        return Process.Start(start)!;
    }

    private static void WaitFor(Process child, string line)
    {
        // The writer's own log lines may come first.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (true)
        {
            var read = child.StandardOutput.ReadLineAsync();
            if (!read.Wait(deadline - DateTime.UtcNow) || read.Result is null)
            {
                child.Kill();
                Assert.Fail($"writer never printed \"{line}\"");
            }

            if (read.Result == line)
            {
                return;
            }
        }
    }

    // SIGKILL on Linux: no handler, no flush, no clean close of the save.
    private static void Kill(Process child)
    {
        if (child.HasExited)
        {
            Assert.Fail("writer stopped on its own: " + child.StandardError.ReadToEnd());
        }

        child.Kill();
        child.WaitForExit();
    }
}
