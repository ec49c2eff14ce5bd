namespace Roamer.Engine.Memory;

/// <summary>What the <see cref="NativeBuffer{T}"/>s hold between them, for benchmarks and the memory figures.</summary>
public static class NativeMemoryUse
{
    private static long bytes;
    private static long buffers;

    /// <summary>Bytes held in native buffers now.</summary>
    public static long Bytes => Interlocked.Read(ref bytes);

    /// <summary>Native buffers holding memory now.</summary>
    public static long Buffers => Interlocked.Read(ref buffers);

    internal static void Allocated(long size)
    {
        Interlocked.Add(ref bytes, size);
        Interlocked.Increment(ref buffers);
    }

    internal static void Freed(long size)
    {
        Interlocked.Add(ref bytes, -size);
        Interlocked.Decrement(ref buffers);
    }
}
