/*
 * Checks how native buffers share the memory of the arena that is open on their thread, and when
 * that memory goes back. Disposing an arena only closes it to new buffers; its blocks are freed
 * once the last buffer made in it is gone, whether disposed or finalized. Arenas nest per thread
 * and must be closed innermost first.
 */
using System.Runtime.CompilerServices;
using Roamer.Engine.Memory;

namespace Roamer.Engine.Tests.Memory;

public sealed class NativeArenaTests
{
    [Fact]
    public void Buffers_made_while_an_arena_is_open_share_its_blocks_and_go_back_with_the_last_of_them()
    {
        // The list of live arenas covers the whole process, so a unique name keeps other arenas
        // out of the search.
        var name = "test " + Guid.NewGuid();
        var arena = NativeArena.Open(name);
        // Each buffer takes 256 * 4 = 1024 bytes, 102,400 for the hundred; the large one takes
        // 50,000 * 4 = 200,000.
        var small = Enumerable.Range(0, 100).Select(i => Filled(256, i)).ToList();
        var large = Filled(50_000, 200);
        arena.Dispose();

        // A hundred kilobyte slices fit one block; the large buffer has a block of its own.
        Assert.Equal(NativeArena.MinBlock + (long)OsPages.RoundUp(200_000), arena.BlockBytes);
        // The arena is closed by now, yet every buffer must still hold its own fill value, which
        // also shows that no two slices overlap.
        Assert.All(small.Select((b, i) => (b, i)), x => Assert.All(x.b, v => Assert.Equal(x.i, v)));
        Assert.All(large, v => Assert.Equal(200, v));

        large.Dispose();
        small.Skip(1).ToList().ForEach(b => b.Dispose());
        Assert.False(arena.IsFreed);
        Assert.Contains(NativeMemoryUse.LiveArenas(), a => a.Name == name);

        small[0].Dispose();
        Assert.True(arena.IsFreed);
        Assert.DoesNotContain(NativeMemoryUse.LiveArenas(), a => a.Name == name);
    }

    [Fact]
    public void Arenas_stack_on_their_thread_and_an_empty_one_goes_when_closed()
    {
        using var outer = NativeArena.Open("outer");
        var inner = NativeArena.Open("inner");
        using (new NativeBuffer<byte>(10))
        {
            Assert.Equal(1, inner.LiveBuffers);
            // The inner arena is still open, so closing the outer one out of order throws.
            Assert.Throws<InvalidOperationException>(outer.Dispose);
            inner.Dispose();
            // Closing hands the thread back to the outer arena at once, but the live buffer keeps
            // the inner memory until the using block ends.
            Assert.False(inner.IsFreed);
            Assert.Same(outer, NativeArena.Current);
        }

        Assert.True(inner.IsFreed);
        using var fromOuter = new NativeBuffer<byte>(10);
        NativeBuffer<byte>? elsewhere = null;
        // The other thread has no arena open, so its buffer must not count towards the outer one.
        var other = new Thread(() => elsewhere = new NativeBuffer<byte>(10));
        other.Start();
        other.Join();
        Assert.Equal(1, outer.LiveBuffers);
        elsewhere!.Dispose();

        var empty = NativeArena.Open("empty");
        empty.Dispose();
        Assert.True(empty.IsFreed);
    }

    [Fact]
    public void Forgotten_buffers_give_their_arena_back_when_collected()
    {
        var arena = MakeAndForget();

        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                // Nobody disposes these buffers, so only their finalizers can release them.
                // Collection is retried because one pass need not reach them all.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                return arena.IsFreed;
            },
            TimeSpan.FromSeconds(10)));
    }

    /// <summary>
    /// Kept out of line so that no reference to a buffer lingers in the caller's stack frame and
    /// keeps it alive. The arena is closed on return, before the caller sees it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static NativeArena MakeAndForget()
    {
        using var arena = NativeArena.Open("forgotten");
        for (var i = 0; i < 10; i++)
        {
            _ = new NativeBuffer<int>(100);
        }

        return arena;
    }

    private static NativeBuffer<int> Filled(int length, int value)
    {
        var buffer = new NativeBuffer<int>(length);
        buffer.Span.Fill(value);
        return buffer;
    }
}
