/*
 * Checks how and when changes get from memory into the save file, under locks, on full disks and
 * over long runs. Setters change the value in memory at once; Flush waits for the file and returns
 * false if it could not be written in time, with the cause in WriteFailure. The tests hold a lock
 * through a second SQLite connection or fill a small mounted disk, then remove the obstacle and
 * expect the latest values to arrive. LogLength and AssertTheFileAloneHolds look at the files
 * themselves, to tell what is in the log from what is in the database.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;

namespace Roamer.Engine.Tests.Storage;

/// <summary>How changes reach the file: never waiting on the main thread, in a small log folded into one file.</summary>
public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// Shared by the openings in this class, since protected values do not verify under a different
    /// key.
    /// </summary>
    private static readonly byte[] Key = "save file tests"u8.ToArray();
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string SavePath => folder.File(PreferenceDatabase.FileName);

    [Fact]
    public void Writes_never_wait_for_another_programs_lock_and_reach_the_file_once_it_lets_go()
    {
        using var cap = Log.Capture();
        using (var db = PreferenceDatabase.Open(folder.Path, Key))
        {
            db.Protected.SetInt("keyMetersDrove", 1);
            Assert.True(db.Flush());

            using var holder = new SqliteConnection($"Data Source={SavePath};Pooling=False");
            holder.Open();
            using (var hold = holder.CreateCommand())
            {
                // BEGIN IMMEDIATE takes the write lock but leaves readers alone, and setting kind
                // to itself changes no data.
                hold.CommandText = "BEGIN IMMEDIATE; UPDATE plain SET kind = kind;";
                hold.ExecuteNonQuery();
            }

            var clock = Stopwatch.StartNew();
            for (var i = 0; i < 20; i++)
            {
                db.Protected.SetInt("keyMetersDrove", 100 + i);
                db.Plain.SetInt("control", i % 3);
            }

            // Each of these 20 setters used to wait 2 s for the lock.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"the setters took {clock.Elapsed.TotalMilliseconds:F0} ms");
            // Reads come from memory: the last of the 20 rounds set 100 + 19, though the file
            // still holds 1.
            Assert.Equal(119, db.Protected.GetInt("keyMetersDrove"));
            Assert.False(db.Flush(TimeSpan.FromSeconds(3)));
            Assert.Equal(StorageFailureKind.Locked, db.WriteFailure?.Kind);

            // Closing the connection rolls back its open transaction and so releases the lock.
            holder.Close();
            Assert.True(db.Flush());
            Assert.Null(db.WriteFailure);
        }

        // The lock blocked the writer for seconds, yet it is reported once, and as a warning
        // because nothing was lost.
        Assert.Single(cap.Messages(LogLevel.Warning), m => m.Contains("locked by another program", StringComparison.Ordinal));
        Assert.Empty(cap.Messages(LogLevel.Error));
        using var reopened = PreferenceDatabase.Open(folder.Path, Key);
        Assert.Equal(119, reopened.Protected.GetInt("keyMetersDrove"));
        Assert.Equal(19 % 3, reopened.Plain.GetInt("control"));
    }

    [Fact]
    public void A_game_started_while_another_program_holds_the_write_lock_still_saves_once_it_lets_go()
    {
        using (var db = PreferenceDatabase.Open(folder.Path, Key))
        {
            db.Protected.SetInt("keyMetersDrove", 1);
        }

        using (var holder = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            holder.Open();
            using (var hold = holder.CreateCommand())
            {
                hold.CommandText = "BEGIN IMMEDIATE; UPDATE plain SET kind = kind;";
                hold.ExecuteNonQuery();
            }

            using var db = PreferenceDatabase.Open(folder.Path, Key);
            // A write lock still allows reading, so the save opens from its file and does not fall
            // back to memory.
            Assert.Equal(SavePath, db.FilePath);
            Assert.Equal(1, db.Protected.GetInt("keyMetersDrove"));
            db.Protected.SetInt("keyMetersDrove", 2);
            holder.Close();
            Assert.True(db.Flush());
        }

        using var reopened = PreferenceDatabase.Open(folder.Path, Key);
        Assert.Equal(2, reopened.Protected.GetInt("keyMetersDrove"));
    }

    [Fact]
    public void The_write_ahead_log_stays_small_however_long_the_game_writes()
    {
        long largest = 0;
        using (var db = PreferenceDatabase.Open(folder.Path, Key))
        {
            for (var i = 0; i < 600; i++)
            {
                db.Protected.SetFloat("keyTaskDistance1", i);
                db.Plain.SetString("note" + (i % 50), new string('n', 300));
                Assert.True(db.Flush());
                // Measured after each flush, because a peak in the middle of the run would not
                // show at the end.
                largest = Math.Max(largest, LogLength());
            }
        }

        // 600 small saves used to leave a 4 MB log behind; the whole save is a few dozen kilobytes.
        Assert.True(largest <= 256 * 1024, $"the log grew to {largest / 1024} KB");
        Assert.False(File.Exists(SavePath + "-wal"), "the log outlived a clean close");
    }

    [Fact]
    public void After_a_pause_and_after_closing_the_save_file_alone_holds_the_whole_save()
    {
        using (var db = PreferenceDatabase.Open(folder.Path, Key))
        {
            db.Protected.SetInt("keyMetersDrove", 4321);
            db.Plain.SetString("playername", "Ana");
            Assert.True(db.Flush());

            // The request returns before the log is folded in, hence the polling. If ten seconds
            // are not enough, the check on the copied file decides.
            db.RequestCheckpoint();
            var folded = Stopwatch.StartNew();
            while (LogLength() > 0 && folded.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(20);
            }

            AssertTheFileAloneHolds(4321, "Ana");
            // Written without a flush or a checkpoint request, so closing the database has to do
            // both.
            db.Protected.SetInt("keyMetersDrove", 4400);
        }

        AssertTheFileAloneHolds(4400, "Ana");
    }

    [SmallDiskFact]
    public void A_full_disk_says_no_space_left_keeps_the_saved_values_and_writes_the_latest_once_there_is_room()
    {
        // Declared before the databases and so disposed after them; a disk with open files could
        // not be unmounted.
        using var disk = new SmallDisk(folder.File("disk"), 512);
        using (var db = PreferenceDatabase.Open(disk.Path, Key))
        {
            db.Protected.SetInt("keyMetersDrove", 1000);
        }

        using var cap = Log.Capture();
        using (var db = PreferenceDatabase.Open(disk.Path, Key))
        {
            // Filled after opening, so it is the writes that run out of room. The 60 strings come
            // to 120,000 characters.
            disk.Fill();
            for (var i = 0; i < 60; i++)
            {
                db.Protected.SetString("collectables_status" + i, new string('c', 2000));
            }

            db.Protected.SetInt("keyMetersDrove", 1500);
            Assert.False(db.Flush(TimeSpan.FromSeconds(3)));
            Assert.Equal(StorageFailureKind.NoSpace, db.WriteFailure?.Kind);
            Assert.Equal(1500, db.Protected.GetInt("keyMetersDrove"));

            // A second, read-only opening shows what is on the disk: still the old 1000, while the
            // running game already answers 1500.
            using (var before = PreferenceDatabase.ReadOnly(Path.Combine(disk.Path, PreferenceDatabase.FileName), Key, out _))
            {
                Assert.Equal(1000, before!.Protected.GetInt("keyMetersDrove"));
            }

            disk.Free();
            Assert.True(db.Flush());
        }

        // Repeated attempts on the full disk must still give one error, not one for each try.
        Assert.Single(cap.Messages(LogLevel.Error), m => m.Contains("no space left on the device", StringComparison.Ordinal));
        using var reopened = PreferenceDatabase.Open(disk.Path, Key);
        Assert.Equal(1500, reopened.Protected.GetInt("keyMetersDrove"));
        Assert.Equal(new string('c', 2000), reopened.Protected.GetString("collectables_status59"));
    }

    [SmallDiskFact]
    public void A_game_started_on_a_full_disk_says_no_space_left_and_still_reads_the_saved_progress()
    {
        using var disk = new SmallDisk(folder.File("disk"), 256);
        using (var db = PreferenceDatabase.Open(disk.Path, Key))
        {
            db.Protected.SetInt("keyMetersDrove", 1000);
        }

        disk.Fill();
        using var cap = Log.Capture();
        using (var db = PreferenceDatabase.Open(disk.Path, Key))
        {
            // Here the disk is full before opening. The game gives up on the file for writing but
            // still loads the saved 1000 from it.
            Assert.Null(db.FilePath);
            Assert.Equal(1000, db.Protected.GetInt("keyMetersDrove"));
            Assert.True(cap.Contains(LogLevel.Error, "No space left on the device"), string.Join("\n", cap.Messages(LogLevel.Error)));
        }

        Assert.Equal(0, SavePrintout.Print(disk.Path, TextWriter.Null, TextWriter.Null));
    }

    /// <summary>
    /// A missing log counts as empty, so the callers need not care whether it was truncated or
    /// deleted.
    /// </summary>
    private long LogLength() => File.Exists(SavePath + "-wal") ? new FileInfo(SavePath + "-wal").Length : 0;

    /// <summary>Copies roamer.db without its side files, as a player backing up their save would.</summary>
    private void AssertTheFileAloneHolds(int meters, string name)
    {
        using var copy = new TempFolder();
        File.Copy(SavePath, copy.File(PreferenceDatabase.FileName));
        // With the log left behind, a value that had not yet been folded into the main file would
        // be missing or old here.
        using var db = PreferenceDatabase.Open(copy.Path, Key);
        Assert.Equal(meters, db.Protected.GetInt("keyMetersDrove"));
        Assert.Equal(name, db.Plain.GetString("playername"));
    }
}
