/*
 * Writes one table's pending changes to SQLite through three commands built once and reused for
 * each batch. Apply binds them to the caller's transaction, empties the table if asked, then
 * upserts or deletes row by row; commit and rollback stay with the caller. The commands share
 * parameter objects between rows, so one instance must not be used by two threads at once.
 */
using Microsoft.Data.Sqlite;

namespace Roamer.Engine.Storage;

/// <summary>The prepared statements that write one table. Table names are our own constants; every value goes through a parameter.</summary>
internal sealed class TableCommands : IDisposable
{
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly bool sealedValues;

    public TableCommands(SqliteConnection connection, string table, bool sealedValues)
    {
        this.sealedValues = sealedValues;
        upsert = connection.CreateCommand();
        upsert.CommandText = sealedValues
            ? $"INSERT INTO \"{table}\" (key, kind, value, seal) VALUES ($key, $kind, $value, $seal) " +
              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value, seal = excluded.seal"
            : $"INSERT INTO \"{table}\" (key, kind, value) VALUES ($key, $kind, $value) " +
              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$kind", SqliteType.Integer);
        // Only a starting type: Upsert sets the real one for each row, as one column holds
        // integers, reals and text.
        upsert.Parameters.Add("$value", SqliteType.Blob);
        if (sealedValues)
        {
            upsert.Parameters.Add("$seal", SqliteType.Blob);
        }

        delete = connection.CreateCommand();
        delete.CommandText = $"DELETE FROM \"{table}\" WHERE key = $key";
        delete.Parameters.Add("$key", SqliteType.Text);

        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = $"DELETE FROM \"{table}\"";
    }

    public void Apply(TableChanges changes, SqliteTransaction transaction)
    {
        // Microsoft.Data.Sqlite refuses to run a command whose transaction is not the connection's
        // active one, so all three are rebound per batch.
        upsert.Transaction = transaction;
        delete.Transaction = transaction;
        deleteAll.Transaction = transaction;
        // Must come before the rows, which hold changes to keep after the clear: Cleared with a
        // row a=1 leaves just a.
        if (changes.Cleared)
        {
            deleteAll.ExecuteNonQuery();
        }

        foreach (var (key, row) in changes.Rows)
        {
            // A row without a value marks a deleted key.
            if (row.Value is { } value)
            {
                Upsert(key, value, row.Seal);
            }
            else
            {
                delete.Parameters["$key"].Value = key;
                delete.ExecuteNonQuery();
            }
        }
    }

    private void Upsert(string key, StoredValue value, byte[]? seal)
    {
        upsert.Parameters["$key"].Value = key;
        upsert.Parameters["$kind"].Value = (int)value.Kind;
        var stored = value.DatabaseValue;
        var p = upsert.Parameters["$value"];
        // The type follows the stored object, not the kind: float 1.5 is bound as REAL, but a
        // float NaN arrives as text and is bound as TEXT.
        p.SqliteType = stored switch
        {
            long => SqliteType.Integer,
            double => SqliteType.Real,
            _ => SqliteType.Text,
        };
        p.Value = stored;
        if (sealedValues)
        {
            // A missing seal becomes an empty blob, because a parameter left at null fails on
            // execution.
            upsert.Parameters["$seal"].Value = seal ?? [];
        }

        upsert.ExecuteNonQuery();
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
    }
}
