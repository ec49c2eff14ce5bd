using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Roamer.Engine.Memory;

/// <summary>
/// What the <see cref="NativeBuffer{T}"/>s hold between them, and giving their memory back. A disposed buffer's memory
/// is freed on a worker thread: a zone going frees thousands of buffers in one frame, and the C heap's locks are often
/// held just then by the worker preparing the next zone. The C heap keeps what is freed for reuse, in one pool per
/// thread that allocated it (zones are prepared on whichever worker is free), so a game streaming zones in and out
/// would hold ever more of it; once enough was freed, the heap is asked to give its unused pages back.
/// </summary>
public static class NativeMemoryUse
{
    /// <summary>Bytes freed after which the heap is trimmed.</summary>
    public const long TrimAfterBytes = 4L << 20;

    private static readonly ConcurrentQueue<nint> ToFree = new();
    private static long bytes;
    private static long buffers;
    private static long freedSinceTrim;
    private static int releasing;
    private static int trims;
    private static bool canTrim = OperatingSystem.IsLinux();

    /// <summary>Bytes held in native buffers now (a disposed buffer no longer counts, freed yet or not).</summary>
    public static long Bytes => Interlocked.Read(ref bytes);

    /// <summary>Native buffers holding memory now.</summary>
    public static long Buffers => Interlocked.Read(ref buffers);

    /// <summary>Trims of the C heap carried out so far.</summary>
    public static int Trims => Volatile.Read(ref trims);

    internal static void Allocated(long size)
    {
        Interlocked.Add(ref bytes, size);
        Interlocked.Increment(ref buffers);
    }

    /// <summary>Memory a buffer gave up, freed soon on a worker thread.</summary>
    internal static unsafe void Release(nint address, long size)
    {
        Interlocked.Add(ref bytes, -size);
        Interlocked.Decrement(ref buffers);
        Interlocked.Add(ref freedSinceTrim, size);
        ToFree.Enqueue(address);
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

            if (Interlocked.Read(ref freedSinceTrim) >= TrimAfterBytes && canTrim)
            {
                Interlocked.Exchange(ref freedSinceTrim, 0);
                Trim();
            }

            Volatile.Write(ref releasing, 0);
            // Something queued after the last look and before the flag came down would wait for the next release.
            if (ToFree.IsEmpty || Interlocked.CompareExchange(ref releasing, 1, 0) != 0)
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
