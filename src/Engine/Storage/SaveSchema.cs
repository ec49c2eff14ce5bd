using Microsoft.Data.Sqlite;

namespace Roamer.Engine.Storage;

/// <summary>The save file's tables, and the check that a file holds a save this game understands.</summary>
internal static class SaveSchema
{
    /// <summary>The file format, kept in the file's user_version. 0 is a save made before the format was numbered.</summary>
    public const int Version = 1;

    private static readonly Dictionary<string, string[]> Columns = new(StringComparer.Ordinal)
    {
        [PlainPreferenceStore.TableName] = ["key", "kind", "value"],
        [ProtectedPreferenceStore.TableName] = ["key", "kind", "value", "seal"],
    };

    public static void Create(SqliteConnection connection, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            $"CREATE TABLE IF NOT EXISTS \"{PlainPreferenceStore.TableName}\" (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);" +
            $"CREATE TABLE IF NOT EXISTS \"{ProtectedPreferenceStore.TableName}\" (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value, seal BLOB NOT NULL);" +
            $"PRAGMA user_version = {Version};";
        command.ExecuteNonQuery();
    }

    /// <summary>Whether the file already holds both tables at the current format version.</summary>
    public static bool IsCurrent(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        var version = Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        return version == Version && SaveReader.HasTables(connection);
    }

    /// <summary>Null when the file holds our tables as we make them (or nothing yet); else what is unexpected in it.</summary>
    public static string? Check(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        var version = Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        if (version is < 0 or > Version)
        {
            return $"format version {version}, this game reads up to {Version}";
        }

        command.CommandText = "SELECT type, name, tbl_name FROM sqlite_master;";
        var tables = new List<string>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var type = reader.GetString(0);
                var name = reader.GetString(1);
                var owner = reader.GetString(2);
                switch (type)
                {
                    case "table" when Columns.ContainsKey(name):
                        tables.Add(name);
                        break;
                    case "table" when name.StartsWith("sqlite_", StringComparison.Ordinal):
                    case "index" when Columns.ContainsKey(owner):
                        break;
                    default:
                        // A view or trigger would change what our own statements do.
                        return $"an unknown {type} '{name}'";
                }
            }
        }

        foreach (var table in tables)
        {
            command.CommandText = "SELECT name, pk FROM pragma_table_info($table) ORDER BY cid;";
            command.Parameters.Clear();
            command.Parameters.AddWithValue("$table", table);
            var found = new List<string>();
            var keyIsPrimary = false;
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    found.Add(reader.GetString(0));
                    keyIsPrimary |= reader.GetString(0) == "key" && reader.GetInt64(1) == 1;
                }
            }

            if (!found.SequenceEqual(Columns[table], StringComparer.Ordinal) || !keyIsPrimary)
            {
                return $"table '{table}' with columns ({string.Join(", ", found)})";
            }
        }

        return null;
    }
}
