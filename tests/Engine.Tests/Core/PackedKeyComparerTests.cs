/*
 * Checks that PackedKeyComparer gives grid cells packed into a long far fewer hash collisions than
 * the default hash.
 */
using Roamer.Engine.Core;

namespace Roamer.Engine.Tests.Core;

public sealed class PackedKeyComparerTests
{
    [Fact]
    public void The_cells_of_a_square_region_spread_over_their_own_hash_codes()
    {
        // The uint cast keeps a negative z from overwriting the x half with sign bits.
        var keys = (from x in Enumerable.Range(-32, 64) from z in Enumerable.Range(-32, 64) select ((long)x << 32) | (uint)z).ToList();

        var spread = keys.Select(PackedKeyComparer.Instance.GetHashCode).Distinct().Count();
        // The default hash of a long XORs its halves, so these 4096 cells share just 128 codes,
        // from -64 to 63.
        var plain = keys.Select(k => k.GetHashCode()).Distinct().Count();

        Assert.True(spread > keys.Count * 0.99, $"{spread} hash codes for {keys.Count} cells");
        Assert.True(plain < keys.Count / 8, "the plain hash of such keys is expected to collide");
        Assert.True(PackedKeyComparer.Instance.Equals(keys[5], keys[5]));
        Assert.False(PackedKeyComparer.Instance.Equals(keys[5], keys[6]));
    }
}
