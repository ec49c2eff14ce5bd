using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Roamer.Engine.Storage;

/// <summary>
/// Progress, unlocks and timers. Every value carries an HMAC-SHA256 over its table, key, type and exact value,
/// so a value edited outside the game (or copied from another key) is detected and reads as the default.
/// </summary>
public sealed class ProtectedPreferenceStore : PreferenceTable
{
    internal const string TableName = "protected";
    private readonly byte[] sealKey;

    internal ProtectedPreferenceStore(SqliteConnection connection, byte[] sealKey)
        : base(connection, TableName, sealedValues: true) => this.sealKey = sealKey;

    public long GetLong(string key, long defaultValue = 0) =>
        TryGet(key, out var v) && v.Kind is StoredKind.Long or StoredKind.Int ? v.Integer : defaultValue;

    public void SetLong(string key, long value) => Write(key, StoredValue.OfLong(value));

    protected override byte[] Seal(string key, StoredValue value)
    {
        var text = $"{TableName}\n{key.Length}:{key}\n{(int)value.Kind}\n{value.CanonicalText}";
        return HMACSHA256.HashData(sealKey, Encoding.UTF8.GetBytes(text));
    }
}
