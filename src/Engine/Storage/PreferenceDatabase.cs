using System.Globalization;
using Microsoft.Data.Sqlite;
using Roamer.Engine.Core;

namespace Roamer.Engine.Storage;

/// <summary>
/// The player's save file (<see cref="FileName"/> in the save folder) with its two tables. WAL with
/// synchronous=FULL: a finished write survives a killed process and a power cut, and a write cut off half way
/// is rolled back on the next open. A file that is not a readable save is moved aside and a fresh one made.
/// </summary>
public sealed class PreferenceDatabase : IDisposable
{
    public const string FileName = "roamer.db";

    private readonly SqliteConnection connection;

    private PreferenceDatabase(SqliteConnection connection, string? filePath, byte[] sealKey)
    {
        this.connection = connection;
        FilePath = filePath;
        Plain = new PlainPreferenceStore(connection);
        Protected = new ProtectedPreferenceStore(connection, sealKey);
    }

    /// <summary>The save file, or null for a store kept in memory.</summary>
    public string? FilePath { get; }

    public PlainPreferenceStore Plain { get; }

    public ProtectedPreferenceStore Protected { get; }

    /// <summary>Opens (or creates) the save in <paramref name="folder"/>. Never throws: a save that cannot be
    /// read is moved aside, and a folder that cannot hold one leaves the game with a save in memory.</summary>
    public static PreferenceDatabase Open(string folder, byte[]? sealKey = null)
    {
        sealKey ??= SealKeySetting.Resolve();
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Saved data folder '{folder}' cannot be used ({e.Message}); progress is kept in memory only.");
            return OpenInMemory(sealKey);
        }

        try
        {
            return Connect(path, sealKey);
        }
        catch (SqliteException e) when (!IsDamaged(e))
        {
            // Busy, locked or unreadable is not damage: moving a save another game is using would lose it.
            Log.Error($"Saved data '{path}' could not be opened ({e.Message}); progress is kept in memory only.");
            return OpenInMemory(sealKey);
        }
        catch (SqliteException e)
        {
            var aside = MoveAside(path);
            if (aside is null)
            {
                Log.Error($"Saved data '{path}' could not be opened ({e.Message}) nor moved aside; progress is kept in memory only.");
                return OpenInMemory(sealKey);
            }

            Log.Error($"Saved data '{path}' could not be opened ({e.Message}); it was moved to '{aside}' and a fresh save was started.");
        }

        try
        {
            return Connect(path, sealKey);
        }
        catch (SqliteException e)
        {
            Log.Error($"A fresh save could not be made at '{path}' ({e.Message}); progress is kept in memory only.");
            return OpenInMemory(sealKey);
        }
    }

    /// <summary>A save that lives only as long as the process (tests, or when no folder can be written).</summary>
    public static PreferenceDatabase OpenInMemory(byte[]? sealKey = null)
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        return Prepare(connection, null, sealKey ?? SealKeySetting.Resolve());
    }

    /// <summary>SQLITE_CORRUPT or SQLITE_NOTADB: the file is not a readable save.</summary>
    private static bool IsDamaged(SqliteException e) => e.SqliteErrorCode is 11 or 26;

    private static PreferenceDatabase Connect(string path, byte[] sealKey)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // How long a write waits for another holder of the file before giving up.
            DefaultTimeout = 2,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Pragma(connection, "PRAGMA journal_mode=WAL;");
            Pragma(connection, "PRAGMA synchronous=FULL;");
            var check = Pragma(connection, "PRAGMA quick_check;");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                throw new SqliteException($"integrity check failed: {check}", 11);
            }

            return Prepare(connection, path, sealKey);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static PreferenceDatabase Prepare(SqliteConnection connection, string? path, byte[] sealKey)
    {
        Pragma(connection,
            $"CREATE TABLE IF NOT EXISTS \"{PlainPreferenceStore.TableName}\" (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);" +
            $"CREATE TABLE IF NOT EXISTS \"{ProtectedPreferenceStore.TableName}\" (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value, seal BLOB NOT NULL);");
        var database = new PreferenceDatabase(connection, path, sealKey);
        try
        {
            database.Plain.Load();
            database.Protected.Load();
        }
        catch
        {
            database.Dispose();
            throw;
        }

        return database;
    }

    private static string? Pragma(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }

    /// <summary>Renames the file and its journal side files to "…corrupt-&lt;UTC time&gt;"; null when it cannot.</summary>
    private static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        try
        {
            SqliteConnection.ClearAllPools();
            if (File.Exists(path))
            {
                File.Move(path, aside);
            }

            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, aside + suffix);
                }
            }

            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        Plain.Dispose();
        Protected.Dispose();
        connection.Dispose();
    }
}
