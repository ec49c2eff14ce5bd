using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Roamer.Engine.Memory;

/// <summary>
/// What the <see cref="NativeBuffer{T}"/>s hold between them, and giving their memory back. A disposed buffer's memory
/// is freed on a worker thread: a zone going frees thousands of buffers in one frame, and the C heap's locks are often
/// held just then by the worker preparing the next zone. The C heap keeps what is freed for reuse, in one pool per
/// thread that allocated it (zones are prepared on whichever worker is free), so a game streaming zones in and out
/// would hold ever more of it; once enough was freed, the heap is asked to give its unused pages back. Buffers cut
/// from a <see cref="NativeArena"/> need none of that: its blocks go back to the system whole.
/// </summary>
public static class NativeMemoryUse
{
    /// <summary>Bytes freed after which the heap is trimmed.</summary>
    public const long TrimAfterBytes = 4L << 20;

    private static readonly ConcurrentQueue<nint> ToFree = new();
    private static readonly ConcurrentQueue<(nint Address, nuint Bytes)[]> BlocksToFree = new();
    private static readonly ConcurrentDictionary<NativeArena, byte> LiveArenaSet = new();
    private static long bytes;
    private static long buffers;
    private static long freedSinceTrim;
    private static int releasing;
    private static int trims;
    private static long arenaBytes;
    private static bool canTrim = OperatingSystem.IsLinux();

    /// <summary>Bytes held in native buffers now (a disposed buffer no longer counts, freed yet or not).</summary>
    public static long Bytes => Interlocked.Read(ref bytes);

    /// <summary>Native buffers holding memory now.</summary>
    public static long Buffers => Interlocked.Read(ref buffers);

    /// <summary>The arenas open or still holding blocks, with what they hold (for finding one kept by mistake).</summary>
    public static IReadOnlyList<(string Name, long Bytes, long Buffers)> LiveArenas() =>
        LiveArenaSet.Keys.Select(a => (a.Name, a.BlockBytes, a.LiveBuffers)).ToList();

    /// <summary>Bytes of arena blocks not yet given back to the system.</summary>
    public static long ArenaBytes => Interlocked.Read(ref arenaBytes);

    /// <summary>Trims of the C heap carried out so far.</summary>
    public static int Trims => Volatile.Read(ref trims);

    internal static void Allocated(long size)
    {
        Interlocked.Add(ref bytes, size);
        Interlocked.Increment(ref buffers);
    }

    /// <summary>Memory a buffer gave up, freed soon on a worker thread.</summary>
    internal static void Release(nint address, long size)
    {
        Released(size);
        Interlocked.Add(ref freedSinceTrim, size);
        ToFree.Enqueue(address);
        StartFreeing();
    }

    /// <summary>A buffer gave up its memory; an arena's slice goes back with the arena.</summary>
    internal static void Released(long size)
    {
        Interlocked.Add(ref bytes, -size);
        Interlocked.Decrement(ref buffers);
    }

    internal static void ArenaOpened(NativeArena arena) => LiveArenaSet.TryAdd(arena, 0);

    internal static void ArenaBlocks(long size) => Interlocked.Add(ref arenaBytes, size);

    /// <summary>An arena's blocks, given back soon on a worker thread.</summary>
    internal static void ReleaseArena(NativeArena arena, (nint Address, nuint Bytes)[] blocks)
    {
        LiveArenaSet.TryRemove(arena, out _);
        BlocksToFree.Enqueue(blocks);
        StartFreeing();
    }

    private static void StartFreeing()
    {
        if (Interlocked.CompareExchange(ref releasing, 1, 0) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => FreeQueued(), null);
        }
    }

    private static unsafe void FreeQueued()
    {
        while (true)
        {
            while (ToFree.TryDequeue(out var address))
            {
                NativeMemory.Free((void*)address);
            }

            while (BlocksToFree.TryDequeue(out var blocks))
            {
                foreach (var (address, size) in blocks)
                {
                    OsPages.Free(address, size);
                    Interlocked.Add(ref arenaBytes, -(long)size);
                }
            }

            if (Interlocked.Read(ref freedSinceTrim) >= TrimAfterBytes && canTrim)
            {
                Interlocked.Exchange(ref freedSinceTrim, 0);
                Trim();
            }

            Volatile.Write(ref releasing, 0);
            // Something queued after the last look and before the flag came down would wait for the next release.
            if ((ToFree.IsEmpty && BlocksToFree.IsEmpty) || Interlocked.CompareExchange(ref releasing, 1, 0) != 0)
            {
                return;
            }
        }
    }

    private static void Trim()
    {
        try
        {
            _ = malloc_trim(0);
            Interlocked.Increment(ref trims);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: its heap is left to itself.
            canTrim = false;
        }
    }

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
