using Microsoft.Data.Sqlite;

namespace Roamer.Engine.Storage;

/// <summary>
/// Opens a save file for reading only: nothing in the folder is made, changed or moved. A save with no log beside
/// it is opened as an unchanging file, so reading it does not even leave the log's side files behind.
/// </summary>
internal static class SaveReader
{
    /// <summary>An open read-only connection to a save this game understands; throws <see cref="SqliteException"/> otherwise.</summary>
    public static SqliteConnection Open(string path)
    {
        var log = new FileInfo(path + "-wal");
        if (!log.Exists)
        {
            return Connect(path, unchanging: true);
        }

        try
        {
            return Connect(path, unchanging: false);
        }
        catch (SqliteException) when (log.Length == 0)
        {
            // An empty log (left by a game that could not finish opening, on a full disk) holds nothing to read,
            // and its index may not be makeable: the file alone is the save.
            return Connect(path, unchanging: true);
        }
    }

    private static SqliteConnection Connect(string path, bool unchanging)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            // The URI form carries "immutable", which keeps SQLite from making side files for a save nobody writes.
            DataSource = unchanging ? new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            if (SaveSchema.Check(connection) is { } unexpected)
            {
                throw new SqliteException($"not a save of this game: {unexpected}", 26);
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Whether the tables exist yet (a save made by this game always has them).</summary>
    public static bool HasTables(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name IN ($plain, $protected);";
        command.Parameters.AddWithValue("$plain", PlainPreferenceStore.TableName);
        command.Parameters.AddWithValue("$protected", ProtectedPreferenceStore.TableName);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 2;
    }
}
