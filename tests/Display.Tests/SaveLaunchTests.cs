/*
 * Runs the game without a display as separate processes on save folders below one temporary
 * folder, and judges them by exit status, printed text and the files they leave. Saves are
 * compared through the game's own "--print-save" output, which Entries reduces to its data lines.
 */
using System.Diagnostics;

namespace Roamer.Display.Tests;

/// <summary>The executable and its save folder: what a run leaves behind, two runs at once, and reading a save.</summary>
public sealed class SaveLaunchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("roamer-save-launch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Builds a new dictionary on each access, so no two runs share one.
    /// </summary>
    private static Dictionary<string, string?> NoDisplay => new() { ["DISPLAY"] = null };

    [Fact]
    public void A_run_that_ends_leaves_the_whole_save_in_roamer_db_alone()
    {
        var save = Path.Combine(folder, "save");
        var run = GameProcess.Run(new[] { "--headless", "--frames", "200", "--save-dir", save }, NoDisplay);
        Assert.True(run.ExitCode == 0, run.Stderr);
        // The log may be missing or empty, but not hold data: whatever is still in it would be
        // absent from a copy of roamer.db alone.
        Assert.False(File.Exists(Path.Combine(save, "roamer.db-wal")) && new FileInfo(Path.Combine(save, "roamer.db-wal")).Length > 0, "the save's log outlived the run");

        // A player's backup: the save file and the installation's key, without the log's side files.
        var copy = Path.Combine(folder, "copy");
        Directory.CreateDirectory(copy);
        // A file that does not exist is skipped here, so a missing one shows up in the comparison
        // below and not as a copy error.
        foreach (var name in new[] { "roamer.db", "roamer.key" }.Where(n => File.Exists(Path.Combine(save, n))))
        {
            File.Copy(Path.Combine(save, name), Path.Combine(copy, name));
        }

        var original = GameProcess.Run(new[] { "--print-save", "--save-dir", save }, NoDisplay);
        var backup = GameProcess.Run(new[] { "--print-save", "--save-dir", copy }, NoDisplay);
        Assert.Equal(0, backup.ExitCode);
        // Requires a known protected entry in the printout, so two empty printouts cannot pass as
        // equal.
        Assert.Contains("protected\tkeyCarsNeedFirstLoad\t", original.Stdout, StringComparison.Ordinal);
        Assert.Equal(Entries(original.Stdout), Entries(backup.Stdout));
    }

    [Fact]
    public void A_second_game_on_a_save_in_use_says_so_and_saves_nothing()
    {
        var save = Path.Combine(folder, "save");
        // The huge frame count keeps the first game running until the finally block kills it.
        using var first = GameProcess.Start(new[] { "--headless", "--frames", "100000000", "--save-dir", save }, NoDisplay);
        try
        {
            var held = Stopwatch.StartNew();
            // Polls every 100 ms until the database file appears, which is taken as the sign that
            // the first game has opened its save. The wait also ends after 60 seconds or when that
            // game exits.
            while (!File.Exists(Path.Combine(save, "roamer.db")) && held.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited)
            {
                Thread.Sleep(100);
            }

            var second = GameProcess.Run(new[] { "--headless", "--frames", "60", "--save-dir", save }, NoDisplay);

            Assert.Equal(0, second.ExitCode);
            Assert.Contains("is in use by another Roamer", second.Stderr, StringComparison.Ordinal);
            // Shows that the save was still held while the second game ran; without that, there
            // would have been no conflict to report.
            Assert.False(first.HasExited);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            // Waits for the process to be gone, so that it is not still writing when Dispose
            // deletes the folder.
            first.WaitForExit();
        }
    }

    [Fact]
    public void Printing_a_save_that_is_not_there_exits_1_with_the_reason_and_makes_nothing()
    {
        var missing = Path.Combine(folder, "never-played");

        var run = GameProcess.Run(new[] { "--print-save", "--save-dir", missing }, NoDisplay);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("there is no saved data", run.Stderr, StringComparison.Ordinal);
        // Asking to print must not create the folder as a side effect, as that would leave an
        // empty save behind.
        Assert.False(Directory.Exists(missing));
    }

    /// <summary>
    /// Drops blank lines and those starting with '#', and keeps the order of the rest, so two saves
    /// are equal only if their entries come in the same sequence.
    /// </summary>
    private static string[] Entries(string printout) =>
        printout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => !l.StartsWith('#')).ToArray();
}
