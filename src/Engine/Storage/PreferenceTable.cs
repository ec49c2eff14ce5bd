using Microsoft.Data.Sqlite;
using Roamer.Engine.Core;

namespace Roamer.Engine.Storage;

/// <summary>
/// One table of the save file with an in-memory copy. Every write is its own transaction and has reached the
/// file when the setter returns; reads come from the copy. Main thread only, but the lock keeps a stray
/// second thread from tearing the copy.
/// </summary>
public abstract class PreferenceTable : IDisposable
{
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly bool sealedValues;

    protected PreferenceTable(SqliteConnection connection, string table, bool sealedValues)
    {
        this.connection = connection;
        this.sealedValues = sealedValues;
        Table = table;

        // Table names are our own constants; every value goes through a parameter.
        upsert = connection.CreateCommand();
        upsert.CommandText = sealedValues
            ? $"INSERT INTO \"{table}\" (key, kind, value, seal) VALUES ($key, $kind, $value, $seal) " +
              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value, seal = excluded.seal"
            : $"INSERT INTO \"{table}\" (key, kind, value) VALUES ($key, $kind, $value) " +
              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$kind", SqliteType.Integer);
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

    public string Table { get; }

    /// <summary>Every key held, in ordinal order (for the save printout).</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (entries)
            {
                return entries.Keys.Order(StringComparer.Ordinal).ToArray();
            }
        }
    }

    public bool HasKey(string key)
    {
        lock (entries)
        {
            return entries.TryGetValue(key, out var entry) && !entry.Tampered;
        }
    }

    /// <summary>The stored value under <paramref name="key"/>; false when absent or when its seal failed.</summary>
    public bool TryGet(string key, out StoredValue value)
    {
        lock (entries)
        {
            if (entries.TryGetValue(key, out var entry))
            {
                if (!entry.Tampered)
                {
                    value = entry.Value;
                    return true;
                }

                Log.Error($"Saved value '{key}' does not match its seal and was ignored; the default is used.");
            }
        }

        value = default;
        return false;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v.Kind == StoredKind.Int ? (int)v.Integer : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && v.Kind == StoredKind.Float ? v.Real : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v.Kind == StoredKind.String ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Write(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Write(key, StoredValue.OfFloat(value));

    public void SetString(string key, string value) => Write(key, StoredValue.OfString(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        lock (entries)
        {
            entries.Remove(key);
            Execute(delete, key, () => delete.Parameters["$key"].Value = key);
        }
    }

    public void DeleteAll()
    {
        lock (entries)
        {
            entries.Clear();
            Execute(deleteAll, "every key", () => { });
        }
    }

    protected void Write(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (entries)
        {
            // The copy follows the game even when the disk refuses the write, so the run stays consistent.
            entries[key] = new Entry(value, Tampered: false);
            Execute(upsert, key, () =>
            {
                upsert.Parameters["$key"].Value = key;
                upsert.Parameters["$kind"].Value = (int)value.Kind;
                var p = upsert.Parameters["$value"];
                var stored = value.DatabaseValue;
                p.SqliteType = stored switch
                {
                    long => SqliteType.Integer,
                    double => SqliteType.Real,
                    _ => SqliteType.Text,
                };
                p.Value = stored;
                if (sealedValues)
                {
                    upsert.Parameters["$seal"].Value = Seal(key, value);
                }
            });
        }
    }

    /// <summary>The seal of a value under a key; only the protected store has one.</summary>
    protected virtual byte[] Seal(string key, StoredValue value) => [];

    /// <summary>Reads the whole table into the copy; a row whose seal fails is kept only as tampered.</summary>
    internal void Load()
    {
        using var select = connection.CreateCommand();
        select.CommandText = sealedValues
            ? $"SELECT key, kind, value, seal FROM \"{Table}\""
            : $"SELECT key, kind, value FROM \"{Table}\"";
        using var reader = select.ExecuteReader();
        lock (entries)
        {
            entries.Clear();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                if (!TryReadValue(reader, out var value))
                {
                    Log.Warning($"Saved value '{key}' has an unknown form and was ignored.");
                    continue;
                }

                var tampered = false;
                if (sealedValues)
                {
                    var seal = reader.IsDBNull(3) ? [] : (byte[])reader.GetValue(3);
                    tampered = !System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(seal, Seal(key, value));
                }

                entries[key] = new Entry(value, tampered);
            }
        }
    }

    private static bool TryReadValue(SqliteDataReader reader, out StoredValue value)
    {
        value = default;
        if (reader.IsDBNull(1) || reader.IsDBNull(2))
        {
            return false;
        }

        var kind = (StoredKind)reader.GetInt64(1);
        var raw = reader.GetValue(2);
        switch (kind)
        {
            case StoredKind.Int when raw is long l && l >= int.MinValue && l <= int.MaxValue:
                value = StoredValue.OfInt((int)l);
                return true;
            case StoredKind.Long when raw is long l:
                value = StoredValue.OfLong(l);
                return true;
            case StoredKind.Float when raw is double d:
                value = StoredValue.OfFloat((float)d);
                return true;
            case StoredKind.Float when raw is long l:
                value = StoredValue.OfFloat(l);
                return true;
            case StoredKind.Float when raw is StoredValue.NaNText:
                value = StoredValue.OfFloat(float.NaN);
                return true;
            case StoredKind.String when raw is string s:
                value = StoredValue.OfString(s);
                return true;
            default:
                return false;
        }
    }

    private static void Execute(SqliteCommand command, string what, Action bind)
    {
        try
        {
            bind();
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Could not save '{what}': {e.Message}");
        }
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        GC.SuppressFinalize(this);
    }

    private readonly record struct Entry(StoredValue Value, bool Tampered);
}
