using System.Security.Cryptography;
using System.Text;

namespace Roamer.Engine.Storage;

/// <summary>
/// Progress, unlocks and timers. Every value carries an HMAC-SHA256 over its table, key, type and exact value,
/// so a value edited outside the game (or copied from another key) is detected and reads as the default.
/// </summary>
public sealed class ProtectedPreferenceStore : PreferenceTable
{
    internal const string TableName = "protected";
    private readonly byte[] sealKey;
    private readonly byte[]? legacyKey;

    /// <param name="legacyKey">A key whose seals are accepted while this save is read (to be resealed), or null.</param>
    internal ProtectedPreferenceStore(byte[] sealKey, byte[]? legacyKey = null)
        : base(TableName)
    {
        this.sealKey = sealKey;
        this.legacyKey = legacyKey;
    }

    public long GetLong(string key, long defaultValue = 0) =>
        TryGet(key, out var v) && v.Kind is StoredKind.Long or StoredKind.Int ? v.Integer : defaultValue;

    public void SetLong(string key, long value) => Write(key, StoredValue.OfLong(value));

    protected override byte[] Seal(string key, StoredValue value) => SealWith(sealKey, key, value);

    internal override SealCheck Check(string key, StoredValue value, object? seal)
    {
        // A seal stored as anything but a blob was not written by the game.
        if (seal is not byte[] stored)
        {
            return SealCheck.Unverified;
        }

        if (CryptographicOperations.FixedTimeEquals(stored, SealWith(sealKey, key, value)))
        {
            return SealCheck.Valid;
        }

        return legacyKey is not null && CryptographicOperations.FixedTimeEquals(stored, SealWith(legacyKey, key, value))
            ? SealCheck.Legacy
            : SealCheck.Unverified;
    }

    private static byte[] SealWith(byte[] key, string name, StoredValue value)
    {
        var text = $"{TableName}\n{name.Length}:{name}\n{(int)value.Kind}\n{value.CanonicalText}";
        return HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(text));
    }
}
