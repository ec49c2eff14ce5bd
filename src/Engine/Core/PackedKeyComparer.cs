namespace Roamer.Engine.Core;

/// <summary>
/// Hashing for 64-bit keys that pack two 32-bit numbers (grid cells, pairs of ids). A long hashes as its two halves
/// XORed together, so the cells of a square region fall into a handful of buckets (every cell with x equal to z
/// hashes to 0) and each lookup walks a long chain; this mixes all 64 bits instead.
/// </summary>
public sealed class PackedKeyComparer : IEqualityComparer<long>
{
    public static PackedKeyComparer Instance { get; } = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
}
