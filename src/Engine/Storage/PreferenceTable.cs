using Microsoft.Data.Sqlite;
using Roamer.Engine.Core;

namespace Roamer.Engine.Storage;

/// <summary>
/// One table of the save: the values in memory, which every read uses, and every change handed to the save's
/// writer, which puts it in the file off the main thread. A setter never waits for the disk. Main thread only,
/// but the lock keeps a stray second thread from tearing the copy.
/// </summary>
public abstract class PreferenceTable
{
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private SaveWriter? writer;

    protected PreferenceTable(string table) => Table = table;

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
        if (TryPeek(key, out value, out var tampered))
        {
            return true;
        }

        if (tampered)
        {
            Log.Error($"Saved value '{key}' does not match its seal and was ignored; the default is used.");
        }

        return false;
    }

    /// <summary>As <see cref="TryGet"/>, without the log line: <paramref name="tampered"/> says whether the key is held but unverified.</summary>
    public bool TryPeek(string key, out StoredValue value, out bool tampered)
    {
        lock (entries)
        {
            if (entries.TryGetValue(key, out var entry))
            {
                tampered = entry.Tampered;
                value = tampered ? default : entry.Value;
                return !tampered;
            }
        }

        value = default;
        tampered = false;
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
            writer?.Delete(Table, key);
        }
    }

    public void DeleteAll()
    {
        lock (entries)
        {
            entries.Clear();
            writer?.DeleteAll(Table);
        }
    }

    protected void Write(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (entries)
        {
            // The copy follows the game even when the disk refuses the write, so the run stays consistent.
            entries[key] = new Entry(value, Tampered: false);
            writer?.Upsert(Table, key, value, Seal(key, value));
        }
    }

    /// <summary>The seal of a value under a key; only the protected store has one.</summary>
    protected virtual byte[]? Seal(string key, StoredValue value) => null;

    /// <summary>What the stored <paramref name="seal"/> of a row says; rows of the plain store carry none.</summary>
    internal virtual SealCheck Check(string key, StoredValue value, object? seal) => SealCheck.Valid;

    /// <summary>From now on every change goes to <paramref name="saveWriter"/>.</summary>
    internal void SaveThrough(SaveWriter saveWriter) => writer = saveWriter;

    /// <summary>Writes a held value again under the current seal.</summary>
    internal void Reseal(string key)
    {
        lock (entries)
        {
            if (entries.TryGetValue(key, out var entry) && !entry.Tampered)
            {
                writer?.Upsert(Table, key, entry.Value, Seal(key, entry.Value));
            }
        }
    }

    /// <summary>Drops keys from memory and from the file.</summary>
    internal void Forget(IEnumerable<string> keys)
    {
        lock (entries)
        {
            foreach (var key in keys)
            {
                entries.Remove(key);
                writer?.Delete(Table, key);
            }
        }
    }

    /// <summary>
    /// Reads the whole table into memory. A row whose seal fails, or that is not in a form the game writes (any
    /// column of the wrong type), is kept in a sealed table only as unverified; in the plain table it is skipped.
    /// </summary>
    internal TableLoad Load(SqliteConnection connection)
    {
        var sealedTable = this is ProtectedPreferenceStore;
        using var select = connection.CreateCommand();
        select.CommandText = sealedTable
            ? $"SELECT key, kind, value, seal FROM \"{Table}\""
            : $"SELECT key, kind, value FROM \"{Table}\"";
        using var reader = select.ExecuteReader();
        var unverified = new List<string>();
        var legacy = new List<string>();
        lock (entries)
        {
            entries.Clear();
            while (reader.Read())
            {
                if (reader.GetValue(0) is not string key)
                {
                    Log.Warning($"A saved row of '{Table}' without a text key was ignored.");
                    continue;
                }

                var readable = TryReadValue(reader, out var value);
                var check = readable ? Check(key, value, sealedTable ? reader.GetValue(3) : null) : SealCheck.Unverified;
                if (!sealedTable && !readable)
                {
                    Log.Warning($"Saved value '{key}' has an unknown form and was ignored.");
                    continue;
                }

                if (check == SealCheck.Unverified)
                {
                    unverified.Add(key);
                }
                else if (check == SealCheck.Legacy)
                {
                    legacy.Add(key);
                }

                entries[key] = new Entry(value, Tampered: check == SealCheck.Unverified);
            }
        }

        return new TableLoad(unverified, legacy);
    }

    private static bool TryReadValue(SqliteDataReader reader, out StoredValue value)
    {
        value = default;
        if (reader.GetValue(1) is not long kindNumber)
        {
            return false;
        }

        var raw = reader.GetValue(2);
        switch ((StoredKind)kindNumber)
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

    private readonly record struct Entry(StoredValue Value, bool Tampered);
}
