namespace Roamer.Engine.Storage;

/// <summary>The latest change of one key not yet in the file: a value with its seal, or a removal.</summary>
internal readonly record struct PendingRow(StoredValue? Value, byte[]? Seal)
{
    public static PendingRow Removed => new(null, null);
}
