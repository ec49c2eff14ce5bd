namespace Roamer.Engine.Storage;

/// <summary>One table's changes not yet in the file: whether it was emptied first, then the latest change per key.</summary>
internal sealed class TableChanges
{
    public bool Cleared { get; set; }

    public Dictionary<string, PendingRow> Rows { get; } = new(StringComparer.Ordinal);

    public bool IsEmpty => !Cleared && Rows.Count == 0;
}
