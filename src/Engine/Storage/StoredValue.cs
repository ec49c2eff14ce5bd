using System.Globalization;

namespace Roamer.Engine.Storage;

/// <summary>One stored value with the type it was written as.</summary>
public readonly record struct StoredValue(StoredKind Kind, long Integer, float Real, string? Text)
{
    public static StoredValue OfInt(int value) => new(StoredKind.Int, value, 0f, null);

    public static StoredValue OfLong(long value) => new(StoredKind.Long, value, 0f, null);

    public static StoredValue OfFloat(float value) => new(StoredKind.Float, 0, value, null);

    public static StoredValue OfString(string value) => new(StoredKind.String, 0, 0f, value);

    /// <summary>SQLite turns a NaN REAL into NULL, so NaN is kept as text.</summary>
    internal const string NaNText = "NaN";

    /// <summary>The value as SQLite stores it: INTEGER, REAL or TEXT.</summary>
    public object DatabaseValue => Kind switch
    {
        StoredKind.Int or StoredKind.Long => Integer,
        StoredKind.Float when float.IsNaN(Real) => NaNText,
        StoredKind.Float => (double)Real,
        _ => Text ?? string.Empty,
    };

    /// <summary>An exact text form, the one the protected seal covers (floats by their bit pattern).</summary>
    public string CanonicalText => Kind switch
    {
        StoredKind.Int or StoredKind.Long => Integer.ToString(CultureInfo.InvariantCulture),
        StoredKind.Float => BitConverter.SingleToInt32Bits(Real).ToString(CultureInfo.InvariantCulture),
        _ => Text ?? string.Empty,
    };

    /// <summary>For listings such as the save printout.</summary>
    public override string ToString() => Kind switch
    {
        StoredKind.Int => $"int {Integer.ToString(CultureInfo.InvariantCulture)}",
        StoredKind.Long => $"long {Integer.ToString(CultureInfo.InvariantCulture)}",
        StoredKind.Float => $"float {Real.ToString(CultureInfo.InvariantCulture)}",
        _ => $"string \"{Text}\"",
    };
}
