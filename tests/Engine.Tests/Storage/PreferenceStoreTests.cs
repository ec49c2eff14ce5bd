/*
 * Checks what the plain and protected preference stores promise their callers: values come back
 * after a reopen, unreadable ones give the caller's default, and a damaged or foreign save does
 * not stop the game. Most tests write through PreferenceDatabase, close it, change the file behind
 * its back with EditFile or raw SQLite, then reopen it and look at values, captured log messages
 * and file names. Closing before the change matters, because the reopened database must take its
 * values from the file. Set and Get pick the typed accessor from the boxed value, so one theory
 * covers the different types.
 */
using Microsoft.Data.Sqlite;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;

namespace Roamer.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The boxed type of each value picks the accessor in Set and Get. NaN can be compared here
    /// because Assert.Equal goes by Equals, for which NaN equals NaN, unlike the == operator.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int", 42 },
        { "negative int", int.MinValue },
        { "float", 0.6f },
        { "tiny float", float.Epsilon },
        { "not a number", float.NaN },
        { "infinite float", float.NegativeInfinity },
        { "string", "New Player" },
        { "empty string", "" },
        { "quoted string", "it's \"; DROP TABLE plain; --" },
        { "unicode string", "Pequeño coche – 观看视频" },
        { "long", 638_000_000_000_000_000L },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_survive_closing_and_reopening_in_both_stores(string key, object value)
    {
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            // Longs go to the protected store alone, since SetLong and GetLong are reached through
            // ProtectedPreferenceStore.
            if (value is not long)
            {
                Set(db.Plain, key, value);
            }

            Set(db.Protected, key, value);
        }

        using var reopened = PreferenceDatabase.Open(folder.Path);
        if (value is not long)
        {
            Assert.Equal(value, Get(reopened.Plain, key, value));
        }

        Assert.Equal(value, Get(reopened.Protected, key, value));
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_type_read_as_the_callers_default()
    {
        using var db = PreferenceDatabase.OpenInMemory();
        db.Protected.SetFloat("best", 12.5f);
        db.Protected.SetInt("flag", 1);

        Assert.Equal(7, db.Protected.GetInt("missing", 7));
        Assert.Equal("none", db.Plain.GetString("missing", "none"));
        // The key exists but holds a float, so an int read gives the default and does not convert
        // 12.5 to 12.
        Assert.Equal(-1, db.Protected.GetInt("best", -1));
        Assert.Equal("x", db.Protected.GetString("flag", "x"));
        // The one conversion expected here: a stored int can be read as a long, because widening
        // loses nothing.
        Assert.Equal(1L, db.Protected.GetLong("flag"));
    }

    [Fact]
    public void Deleting_keys_reaches_the_file_and_the_stores_are_separate()
    {
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            db.Plain.SetInt("a", 1);
            db.Plain.SetInt("b", 2);
            db.Protected.SetInt("a", 3);
            db.Plain.DeleteKey("a");
            Assert.False(db.Plain.HasKey("a"));
            Assert.True(db.Protected.HasKey("a"));
        }

        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            // Key "a" was deleted from the plain store before closing, so its absence here shows
            // that the deletion was written too, while the protected "a" kept its 3.
            Assert.Equal(["b"], db.Plain.Keys);
            Assert.Equal(3, db.Protected.GetInt("a"));
            db.Protected.DeleteAll();
        }

        using var last = PreferenceDatabase.Open(folder.Path);
        Assert.Empty(last.Protected.Keys);
        Assert.Equal(2, last.Plain.GetInt("b"));
    }

    /// <summary>
    /// The edits change the value alone, the seal alone, the kind with the value, and finally the
    /// three together. The second and fourth borrow from the row 'other', whose own seal is valid.
    /// </summary>
    [Theory]
    [InlineData("UPDATE protected SET value = 999999 WHERE key = 'keyMetersDrove'")]
    [InlineData("UPDATE protected SET seal = (SELECT seal FROM protected WHERE key = 'other') WHERE key = 'keyMetersDrove'")]
    [InlineData("UPDATE protected SET kind = 1, value = 1200.0 WHERE key = 'keyMetersDrove'")]
    // Another key's value together with its seal: the seal covers the key, so a value cannot move between keys.
    [InlineData("UPDATE protected SET (kind, value, seal) = (SELECT kind, value, seal FROM protected WHERE key = 'other') WHERE key = 'keyMetersDrove'")]
    public void A_protected_value_edited_outside_the_game_reads_as_the_default_with_an_error(string edit)
    {
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            db.Protected.SetInt("keyMetersDrove", 1200);
            db.Protected.SetInt("other", 999999);
            db.Plain.SetInt("keyMetersDrove", 1200);
        }

        EditFile(edit);
        // The plain store has no seal, so the same kind of edit is accepted there and reads back
        // as 5 further down.
        EditFile("UPDATE plain SET value = 5 WHERE key = 'keyMetersDrove'");

        using var cap = Log.Capture();
        using var reopened = PreferenceDatabase.Open(folder.Path);
        Assert.Equal(-1, reopened.Protected.GetInt("keyMetersDrove", -1));
        // One of the edits also changes the kind, so asking for another type must not get round
        // the seal check.
        Assert.Equal(-1f, reopened.Protected.GetFloat("keyMetersDrove", -1f));
        Assert.False(reopened.Protected.HasKey("keyMetersDrove"));
        Assert.True(cap.Contains(LogLevel.Error, "'keyMetersDrove' does not match its seal"));
        // One bad row costs that key alone: its neighbour still reads, and the file is not set
        // aside.
        Assert.Equal(999999, reopened.Protected.GetInt("other"));
        Assert.Equal(5, reopened.Plain.GetInt("keyMetersDrove"));

        Assert.Empty(Directory.GetFiles(folder.Path, "*.unverified-*"));

        // Writing again from the game heals the key.
        reopened.Protected.SetInt("keyMetersDrove", 1300);
        Assert.Equal(1300, reopened.Protected.GetInt("keyMetersDrove"));
    }

    /// <summary>
    /// SQLite does not hold a column to its declared type, so text can sit in a BLOB or INTEGER
    /// column. These rows put a wrong type, an empty blob, an unknown kind or NULL where the reader
    /// expects something else, and reading them must not throw.
    /// </summary>
    [Theory]
    [InlineData("UPDATE protected SET seal = 'a seal as text' WHERE key = 'keyMetersDrove'")]
    [InlineData("UPDATE protected SET seal = 42 WHERE key = 'keyMetersDrove'")]
    [InlineData("UPDATE protected SET seal = x'' WHERE key = 'keyMetersDrove'")]
    [InlineData("UPDATE protected SET kind = 'zero' WHERE key = 'keyMetersDrove'")]
    [InlineData("UPDATE protected SET kind = 99 WHERE key = 'keyMetersDrove'")]
    [InlineData("UPDATE protected SET value = x'00ff' WHERE key = 'keyMetersDrove'")]
    [InlineData("UPDATE protected SET value = NULL WHERE key = 'keyMetersDrove'")]
    public void A_protected_row_with_a_column_of_the_wrong_type_is_a_tampered_value_not_a_crash(string edit)
    {
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            db.Protected.SetInt("keyMetersDrove", 1200);
            db.Protected.SetInt("other", 3);
            db.Plain.SetInt("control", 1);
        }

        EditFile(edit);
        // A plain row has no seal to fail, so its unreadable kind has to lead to the default by
        // itself: 2 comes back below, not the stored 1.
        EditFile("UPDATE plain SET kind = 'one' WHERE key = 'control'");

        using var cap = Log.Capture();
        using var reopened = PreferenceDatabase.Open(folder.Path);
        // A null FilePath would mean that the game had fallen back to memory because of one bad
        // row.
        Assert.NotNull(reopened.FilePath);
        Assert.False(reopened.Protected.HasKey("keyMetersDrove"));
        Assert.Equal(-1, reopened.Protected.GetInt("keyMetersDrove", -1));
        Assert.True(cap.Contains(LogLevel.Error, "'keyMetersDrove' does not match its seal"));
        Assert.Equal(3, reopened.Protected.GetInt("other"));
        Assert.Equal(2, reopened.Plain.GetInt("control", 2));
    }

    /// <summary>
    /// In turn: the right table names with wrong columns, an unrelated table, matching tables with
    /// an extra trigger, and matching tables with a different user_version. Matching table names
    /// alone are therefore not enough for a file to be accepted.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE plain (key TEXT PRIMARY KEY, v); CREATE TABLE protected (key TEXT PRIMARY KEY, kind, value, seal, extra);")]
    [InlineData("CREATE TABLE contacts (name TEXT, phone TEXT); INSERT INTO contacts VALUES ('Ana', '555');")]
    [InlineData("CREATE TABLE plain (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value); CREATE TABLE protected (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value, seal BLOB NOT NULL); CREATE TRIGGER wipe AFTER INSERT ON plain BEGIN DELETE FROM protected; END;")]
    [InlineData("CREATE TABLE plain (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value); CREATE TABLE protected (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value, seal BLOB NOT NULL); PRAGMA user_version = 7;")]
    public void A_file_that_is_not_a_save_of_this_game_is_moved_aside_and_a_fresh_save_made(string schema)
    {
        // Without pooling, disposing the connection really closes the file, so no leftover handle
        // gets in the way of opening or moving it.
        using (var connection = new SqliteConnection($"Data Source={folder.File(PreferenceDatabase.FileName)};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = schema;
            command.ExecuteNonQuery();
        }

        using (var cap = Log.Capture())
        using (var fresh = PreferenceDatabase.Open(folder.Path))
        {
            Assert.Equal(folder.File(PreferenceDatabase.FileName), fresh.FilePath);
            Assert.True(cap.Contains(LogLevel.Error, "moved to"));
            fresh.Protected.SetInt("keyMetersDrove", 10);
            // This insert comes after the protected one on purpose: had the trigger from the third
            // schema survived, it would now delete keyMetersDrove and the last checks would fail.
            fresh.Plain.SetInt("control", 1);
        }

        Assert.Single(Directory.GetFiles(folder.Path, PreferenceDatabase.FileName + ".corrupt-*"));
        using var again = PreferenceDatabase.Open(folder.Path);
        Assert.Equal(10, again.Protected.GetInt("keyMetersDrove"));
        // Two keys in total, 1 + 1 - 1 = 1, so the fresh save holds what was written above and
        // nothing else.
        Assert.Equal(1, again.Protected.Keys.Count + again.Plain.Keys.Count - 1);
    }

    [Fact]
    public void Values_sealed_with_another_key_do_not_verify()
    {
        using (var db = PreferenceDatabase.Open(folder.Path, "one key"u8.ToArray()))
        {
            db.Protected.SetString("CONFIG_upv", "1.2");
        }

        using var cap = Log.Capture();
        // Same file, different sealing key: the stored string is intact, yet its seal cannot
        // match, so the read gives the default and the error names the key.
        using var other = PreferenceDatabase.Open(folder.Path, "another key"u8.ToArray());
        Assert.Equal("0.0", other.Protected.GetString("CONFIG_upv", "0.0"));
        Assert.True(cap.Contains(LogLevel.Error, "CONFIG_upv"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated database")]
    public void A_save_that_is_not_a_database_is_moved_aside_and_a_fresh_one_made(string damage)
    {
        var path = folder.File(PreferenceDatabase.FileName);
        if (damage == "garbage")
        {
            // A fixed formula gives the same bytes on each run. The first one is 0, so the file
            // does not begin with the SQLite header text.
            File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251)).ToArray());
        }
        else
        {
            using (var db = PreferenceDatabase.Open(folder.Path))
            {
                for (var i = 0; i < 300; i++)
                {
                    db.Protected.SetString("key" + i, new string('v', 200));
                }
            }

            var bytes = File.ReadAllBytes(path);
            // Guards the setup: the rows must have reached the main file, and the half kept below
            // must be longer than 4096 bytes.
            Assert.True(bytes.Length > 8192);
            // The front half keeps a valid header while later pages are cut off or zeroed, so the
            // damage is not visible from the first bytes.
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)].Concat(new byte[4096]).ToArray());
        }

        using var cap = Log.Capture();
        using (var fresh = PreferenceDatabase.Open(folder.Path))
        {
            Assert.Equal(path, fresh.FilePath);
            Assert.Empty(fresh.Protected.Keys);
            fresh.Protected.SetInt("keyCarsNeedFirstLoad", 0);
        }

        Assert.True(cap.Contains(LogLevel.Error, "moved to"));
        Assert.Single(Directory.GetFiles(folder.Path, PreferenceDatabase.FileName + ".corrupt-*"));
        using var again = PreferenceDatabase.Open(folder.Path);
        Assert.True(again.Protected.HasKey("keyCarsNeedFirstLoad"));
    }

    [Fact]
    public void A_save_locked_by_another_program_is_left_in_place_and_the_game_runs_in_memory()
    {
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            db.Protected.SetInt("keyMetersDrove", 1200);
        }

        using var holder = new SqliteConnection($"Data Source={folder.File(PreferenceDatabase.FileName)};Pooling=False");
        holder.Open();
        using (var command = holder.CreateCommand())
        {
            // In write-ahead mode an exclusive transaction still lets others read. Switching to a
            // rollback journal first makes the lock shut out readers as well, so the save cannot
            // even be loaded.
            command.CommandText = "PRAGMA journal_mode=DELETE; BEGIN EXCLUSIVE; UPDATE plain SET kind = kind;";
            command.ExecuteNonQuery();
        }

        using var cap = Log.Capture();
        using var locked = PreferenceDatabase.Open(folder.Path);

        Assert.Null(locked.FilePath);
        Assert.True(cap.Contains(LogLevel.Error, "in memory only"));
        // A locked file is healthy and in use, so it must not be treated like a corrupt one and
        // moved.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_save_leaves_the_game_running_in_memory()
    {
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");

        using var cap = Log.Capture();
        // A path below an ordinary file cannot be created by anyone, root included, so this needs
        // no special permissions or mounts.
        using var db = PreferenceDatabase.Open(Path.Combine(blocker, "save"));
        Assert.Null(db.FilePath);
        db.Plain.SetInt("control", 1);
        Assert.Equal(1, db.Plain.GetInt("control"));
        Assert.True(cap.Contains(LogLevel.Error, "in memory only"));
    }

    [Fact]
    public void The_facades_use_the_save_the_host_opened_and_print_every_key()
    {
        try
        {
            PreferenceStores.Open(folder.Path);
            PlayerPrefs.SetString("playername", "Ana");
            SecurePrefs.SetLong("keyLastDailyRewardClaimed", 5L);
            // Opened again without a Close in between; the values set through the facades must
            // still be there.
            PreferenceStores.Open(folder.Path);
            Assert.Equal("Ana", PlayerPrefs.GetString("playername"));
            Assert.Equal(5L, SecurePrefs.GetLong("keyLastDailyRewardClaimed"));
            PreferenceStores.Close();

            var printed = new StringWriter();
            Assert.Equal(0, SavePrintout.Print(folder.Path, printed, TextWriter.Null));
            Assert.Contains("plain\tplayername\tstring \"Ana\"", printed.ToString(), StringComparison.Ordinal);
            Assert.Contains("protected\tkeyLastDailyRewardClaimed\tlong 5", printed.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // The stores are static, so a failed assertion must not leave them open for other
            // tests. On a passing run this is the second Close, which therefore has to be
            // harmless.
            PreferenceStores.Close();
        }
    }

    /// <summary>
    /// Runs SQL on the closed save through its own connection, so seals are not recomputed. The
    /// affected row count must be 1; an edit that matched nothing would leave the test checking an
    /// untouched file.
    /// </summary>
    private void EditFile(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={folder.File(PreferenceDatabase.FileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    /// <summary>
    /// Writes through the setter for the value's runtime type. The long case needs a
    /// ProtectedPreferenceStore and fails on the cast for another table.
    /// </summary>
    private static void Set(PreferenceTable table, string key, object value)
    {
        switch (value)
        {
            case int i: table.SetInt(key, i); break;
            case float f: table.SetFloat(key, f); break;
            case string s: table.SetString(key, s); break;
            case long l: ((ProtectedPreferenceStore)table).SetLong(key, l); break;
        }
    }

    /// <summary>
    /// Reads with the accessor for the type of like. The defaults -7 and "default" do not occur in
    /// Values, so a lost value cannot pass for a stored one.
    /// </summary>
    private static object Get(PreferenceTable table, string key, object like) => like switch
    {
        int => table.GetInt(key, -7),
        float => table.GetFloat(key, -7f),
        string => table.GetString(key, "default"),
        long => ((ProtectedPreferenceStore)table).GetLong(key, -7),
        _ => throw new ArgumentException("unknown type"),
    };
}
