namespace Roamer.Engine.Storage;

/// <summary>
/// What the game has stored but the file does not hold yet. Only the latest change per key is kept, so a write
/// that keeps failing (a full disk, a locked file) holds one entry per key however long it lasts.
/// </summary>
internal sealed class PendingChanges
{
    private readonly Dictionary<string, TableChanges> tables = new(StringComparer.Ordinal);

    public bool IsEmpty => tables.Values.All(t => t.IsEmpty);

    /// <summary>Keys waiting to be written or removed, plus one for each table waiting to be emptied.</summary>
    public int Count => tables.Values.Sum(t => t.Rows.Count + (t.Cleared ? 1 : 0));

    public IEnumerable<KeyValuePair<string, TableChanges>> Tables => tables;

    public void Upsert(string table, string key, StoredValue value, byte[]? seal) => For(table).Rows[key] = new PendingRow(value, seal);

    public void Delete(string table, string key) => For(table).Rows[key] = PendingRow.Removed;

    public void DeleteAll(string table)
    {
        var changes = For(table);
        changes.Rows.Clear();
        changes.Cleared = true;
    }

    /// <summary>These changes did not reach the file; <paramref name="newer"/> ones made meanwhile go on top.</summary>
    public PendingChanges Then(PendingChanges newer)
    {
        foreach (var (name, changes) in newer.tables)
        {
            if (changes.Cleared || !tables.TryGetValue(name, out var older))
            {
                tables[name] = changes;
                continue;
            }

            foreach (var (key, row) in changes.Rows)
            {
                older.Rows[key] = row;
            }
        }

        return this;
    }

    private TableChanges For(string table)
    {
        if (!tables.TryGetValue(table, out var changes))
        {
            changes = new TableChanges();
            tables[table] = changes;
        }

        return changes;
    }
}
