/*
 * Checks SavePrintout.Print through its exit code, its two writers and the state of the folder
 * afterwards. A readable save gives 0, tab-separated lines on the output and nothing on the error
 * writer; an unreadable one gives 1 and a reason. Both tests take SaveFolderTests.Snapshot before
 * and after the call, so a new, missing or altered file in the folder fails them.
 */
using Roamer.Engine.Storage;

namespace Roamer.Engine.Tests.Storage;

/// <summary>The save printout reads only: it makes, moves and changes nothing, and says why when it cannot read.</summary>
public sealed class SavePrintoutTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Printing_a_save_lists_every_key_and_changes_nothing_in_its_folder()
    {
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            db.Plain.SetString("playername", "Ana\u001b[2J");
            db.Protected.SetInt("keyMetersDrove", 1200);
        }

        var before = SaveFolderTests.Snapshot(folder.Path);
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(0, SavePrintout.Print(folder.Path, output, error));

        Assert.Equal(before, SaveFolderTests.Snapshot(folder.Path));
        Assert.Contains("protected\tkeyMetersDrove\tint 1200", output.ToString(), StringComparison.Ordinal);
        // A value edited to hold terminal escapes is shown escaped.
        Assert.Contains("plain\tplayername\tstring \"Ana\\u001b[2J\"", output.ToString(), StringComparison.Ordinal);
        Assert.Empty(error.ToString());
    }

    [Theory]
    [InlineData("no folder", "there is no saved data")]
    [InlineData("no save", "there is no saved data")]
    [InlineData("not a database", "file is not a database")]
    [InlineData("another program's file", "not a save of this game")]
    public void A_save_that_cannot_be_read_exits_1_with_the_reason_and_is_left_as_it_is(string situation, string reason)
    {
        // The situation "no save" has no branch below: the folder exists and stays empty.
        var saveFolder = situation == "no folder" ? folder.File("never-made") : folder.Path;
        var path = Path.Combine(saveFolder, PreferenceDatabase.FileName);
        if (situation == "not a database")
        {
            // The bytes are the same on every run and begin 0, 138, 25, so the SQLite file header
            // is absent.
            File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251)).ToArray());
        }
        else if (situation == "another program's file")
        {
            // Without pooling, disposing the connection at the end of this block closes the file
            // before it is hashed.
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE contacts (name TEXT);";
            command.ExecuteNonQuery();
        }

        // Hashes the parent folder, since listing never-made would throw while it does not exist.
        // Snapshot lists files and not folders, so a created never-made needs its own check below.
        var before = SaveFolderTests.Snapshot(folder.Path);
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(1, SavePrintout.Print(saveFolder, output, error));

        Assert.Contains(reason, error.ToString(), StringComparison.Ordinal);
        Assert.False(Directory.Exists(folder.File("never-made")));
        Assert.Equal(before, SaveFolderTests.Snapshot(folder.Path));
    }
}
