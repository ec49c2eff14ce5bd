/*
 * Checks when PreferenceDatabase writes a save folder and when it keeps changes in memory alone.
 * Each test stores a value through a normal open, opens a folder under a condition that forbids
 * writing, changes values there and then looks at what is on disk. A null FilePath marks a
 * database that will not save. StoredMeters reads the file through the separate read-only entry,
 * and Snapshot turns a folder into text that SavePrintoutTests compares as well.
 */
using System.Security.Cryptography;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;

namespace Roamer.Engine.Tests.Storage;

/// <summary>Who may write the save folder: one game at a time, never through a link, and nobody where it is read-only.</summary>
public sealed class SaveFolderTests : IDisposable
{
    private static readonly byte[] Key = "save folder tests"u8.ToArray();
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_game_on_the_same_save_shows_its_progress_saves_nothing_and_overwrites_nothing()
    {
        using (var first = PreferenceDatabase.Open(folder.Path, Key))
        {
            first.Protected.SetInt("keyMetersDrove", 627);
            // Flushed while the first database stays open, so the second has 627 on disk to read.
            Assert.True(first.Flush());

            using (var cap = Log.Capture())
            using (var second = PreferenceDatabase.Open(folder.Path, Key))
            {
                Assert.Null(second.FilePath);
                Assert.Equal(627, second.Protected.GetInt("keyMetersDrove"));
                Assert.True(cap.Contains(LogLevel.Error, "in use by another Roamer"));
                second.Protected.SetInt("keyMetersDrove", 678);
                second.Plain.SetString("playername", "second");
            }

            Assert.Equal(627, StoredMeters());
            // Left without a Flush, so closing the database has to store it. The second game set
            // 678 too, but the file still held 627 after that one closed, so a later 678 can come
            // only from here.
            first.Protected.SetInt("keyMetersDrove", 678);
        }

        // Once the first game has gone, the folder is free again.
        using var next = PreferenceDatabase.Open(folder.Path, Key);
        Assert.NotNull(next.FilePath);
        Assert.Equal(678, next.Protected.GetInt("keyMetersDrove"));
        Assert.False(next.Plain.HasKey("playername"));
    }

    [ReadOnlyFolderFact]
    public void A_read_only_save_folder_says_so_and_the_saved_progress_is_still_read()
    {
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            db.Protected.SetInt("keyMetersDrove", 1200);
            db.Plain.SetString("playername", "Ana");
        }

        var before = Snapshot(folder.Path);
        // Usings unwind in reverse, so the database closes, with a change pending, while the
        // folder is still read-only.
        using (ReadOnlyFolder.Make(folder.Path))
        using (var cap = Log.Capture())
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            Assert.Null(db.FilePath);
            Assert.Equal(1200, db.Protected.GetInt("keyMetersDrove"));
            Assert.Equal("Ana", db.Plain.GetString("playername"));
            Assert.True(cap.Contains(LogLevel.Error, "is read-only"), string.Join("\n", cap.Messages(LogLevel.Error)));
            db.Protected.SetInt("keyMetersDrove", 1300);
            Assert.Equal(1300, db.Protected.GetInt("keyMetersDrove"));
        }

        Assert.Equal(before, Snapshot(folder.Path));
    }

    [Fact]
    public void A_save_file_that_is_a_symbolic_link_is_not_followed_out_of_its_folder()
    {
        using var elsewhere = new TempFolder();
        using (var db = PreferenceDatabase.Open(elsewhere.Path, Key))
        {
            db.Protected.SetInt("keyMetersDrove", 50);
        }

        var target = elsewhere.File(PreferenceDatabase.FileName);
        var before = Snapshot(elsewhere.Path);
        File.CreateSymbolicLink(folder.File(PreferenceDatabase.FileName), target);

        using (var cap = Log.Capture())
        using (var db = PreferenceDatabase.Open(folder.Path, Key))
        {
            Assert.Null(db.FilePath);
            // The linked save was sealed with this same Key, so a missing value means the link was
            // not followed rather than that the seal failed.
            Assert.False(db.Protected.HasKey("keyMetersDrove"));
            Assert.True(cap.Contains(LogLevel.Error, "is a symbolic link"));
            db.Protected.SetInt("keyMetersDrove", 99999);
        }

        Assert.Equal(before, Snapshot(elsewhere.Path));
    }

    private int StoredMeters()
    {
        using var db = PreferenceDatabase.ReadOnly(folder.File(PreferenceDatabase.FileName), Key, out var reason);
        Assert.True(db is not null, reason);
        // The fallback of -1 tells a missing value from a stored 0.
        return db.Protected.GetInt("keyMetersDrove", -1);
    }

    /// <summary>Every file of a folder with a hash of its bytes.</summary>
    internal static string Snapshot(string path) => string.Join("\n", Directory.GetFiles(path).Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetFileName(f)} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))}"));
}
