namespace Roamer.Engine.Memory;

/// <summary>
/// What the <see cref="NativeBuffer{T}"/>s hold between them, and handing freed memory back to the system. The C heap
/// keeps what is freed for reuse, in one pool per thread that allocated it (zones are prepared on whichever worker is
/// free), so a game streaming zones in and out would hold ever more of it; once enough was freed, the heap is asked
/// to give its unused pages back, on a worker thread.
/// </summary>
public static class NativeMemoryUse
{
    /// <summary>Bytes freed after which the heap is trimmed.</summary>
    public const long TrimAfterBytes = 4L << 20;

    private static long bytes;
    private static long buffers;
    private static long freedSinceTrim;
    private static int trimming;
    private static bool canTrim = OperatingSystem.IsLinux();

    /// <summary>Bytes held in native buffers now.</summary>
    public static long Bytes => Interlocked.Read(ref bytes);

    /// <summary>Native buffers holding memory now.</summary>
    public static long Buffers => Interlocked.Read(ref buffers);

    internal static void Allocated(long size)
    {
        Interlocked.Add(ref bytes, size);
        Interlocked.Increment(ref buffers);
    }

    /// <summary>Trims of the C heap carried out so far.</summary>
    public static int Trims { get; private set; }

    internal static void Freed(long size)
    {
        Interlocked.Add(ref bytes, -size);
        Interlocked.Decrement(ref buffers);
        if (Interlocked.Add(ref freedSinceTrim, size) >= TrimAfterBytes && canTrim && Interlocked.CompareExchange(ref trimming, 1, 0) == 0)
        {
            Interlocked.Exchange(ref freedSinceTrim, 0);
            ThreadPool.UnsafeQueueUserWorkItem(static _ => Trim(), null);
        }
    }

    private static void Trim()
    {
        try
        {
            _ = malloc_trim(0);
            Trims++;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: its heap is left to itself.
            canTrim = false;
        }
        finally
        {
            Volatile.Write(ref trimming, 0);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
