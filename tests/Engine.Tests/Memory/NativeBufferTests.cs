/*
 * Checks the life of a NativeBuffer: it copies its input, bounds its indexer, allows a second
 * Dispose and reads as empty afterwards. It also checks that freeing a large amount makes
 * NativeMemoryUse trim the heap in the background.
 */
using Roamer.Engine.Memory;

namespace Roamer.Engine.Tests.Memory;

public sealed class NativeBufferTests
{
    [Fact]
    public void A_buffer_holds_its_copy_until_disposed_and_is_empty_after()
    {
        var buffer = NativeBuffer<int>.CopyOf([3, 1, 4]);
        var memory = buffer.Memory;

        Assert.Equal([3, 1, 4], buffer);
        Assert.Equal(4, memory.Span[2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer[3]);

        buffer.Dispose();
        buffer.Dispose();

        Assert.Equal(0, buffer.Length);
        Assert.True(buffer.Span.IsEmpty);
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer[0]);
    }

    [Fact]
    public void Freeing_a_lot_hands_the_heap_back_on_a_worker_thread()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // the heap is only trimmed with the GNU C library
        }

        // The trim count is shared by the process, so the test waits for it to rise rather than
        // for an exact value.
        var before = NativeMemoryUse.Trims;

        // One byte over the threshold, freed at once, is enough to call for a trim, which arrives
        // later on another thread.
        new NativeBuffer<byte>((int)NativeMemoryUse.TrimAfterBytes + 1).Dispose();

        Assert.True(SpinWait.SpinUntil(() => NativeMemoryUse.Trims > before, TimeSpan.FromSeconds(10)), "no trim followed");
    }

    [Fact]
    public void An_empty_buffer_holds_no_memory()
    {
        using var buffer = new NativeBuffer<long>(0);

        Assert.True(buffer.Span.IsEmpty);
        Assert.Throws<ArgumentOutOfRangeException>(() => new NativeBuffer<long>(-1));
    }
}
