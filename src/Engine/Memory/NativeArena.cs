namespace Roamer.Engine.Memory;

/// <summary>
/// The memory of things made together and let go together, such as a streamed zone's meshes, collision trees and
/// lightmaps. While an arena is open on a thread, the <see cref="NativeBuffer{T}"/>s made there are cut one after the
/// other from large blocks of <see cref="OsPages"/>; a buffer disposed early leaves its slice unused until the rest go.
/// Once the arena is closed and its last buffer is disposed, all its blocks go back to the system at once: nothing is
/// left behind in the C heap for the next zone to fragment, and the heap never has to be trimmed for it.
/// <code>
/// using (NativeArena.Open("City"))
/// {
///     // buffers made here on this thread come from the arena
/// }
/// </code>
/// </summary>
public sealed class NativeArena : IDisposable
{
    /// <summary>Smallest and largest block; blocks grow with the arena, so a small zone wastes little.</summary>
    public const int MinBlock = 256 << 10;

    public const int MaxBlock = 4 << 20;

    /// <summary>Slices are aligned for any vector type.</summary>
    private const int Alignment = 16;

    [ThreadStatic]
    private static NativeArena? current;

    private readonly object gate = new();
    private readonly List<(nint Address, nuint Bytes)> blocks = new();
    private readonly NativeArena? previous;
    private nint next;
    private nint end;
    private long live;
    private int closed;
    private int freed;

    private NativeArena(string name, NativeArena? previous)
    {
        Name = name;
        this.previous = previous;
    }

    /// <summary>The arena buffers made on this thread come from, if one is open.</summary>
    public static NativeArena? Current => current;

    public string Name { get; }

    /// <summary>Bytes of blocks held.</summary>
    public long BlockBytes { get; private set; }

    /// <summary>Buffers cut from it and not yet disposed.</summary>
    public long LiveBuffers => Interlocked.Read(ref live);

    /// <summary>True once its blocks went back to the system.</summary>
    public bool IsFreed => Volatile.Read(ref freed) != 0;

    /// <summary>Opens an arena on this thread until it is disposed (closed); arenas opened inside it stack.</summary>
    public static NativeArena Open(string name)
    {
        var arena = new NativeArena(name, current);
        current = arena;
        NativeMemoryUse.ArenaOpened(arena);
        return arena;
    }

    /// <summary>Closes the arena: buffers made afterwards come from elsewhere, and it is freed with its last buffer.</summary>
    /// <exception cref="InvalidOperationException">Closed on another thread, or not the innermost open arena.</exception>
    public void Dispose()
    {
        if (Volatile.Read(ref closed) != 0)
        {
            return;
        }

        if (current != this)
        {
            throw new InvalidOperationException($"The arena '{Name}' is closed where it is not the open one: close arenas on their thread, innermost first.");
        }

        current = previous;
        Volatile.Write(ref closed, 1);
        if (Interlocked.Read(ref live) == 0)
        {
            Free();
        }
    }

    /// <summary>A slice of at least <paramref name="bytes"/>, for a buffer that gives it back with <see cref="Release"/>.</summary>
    internal nint Allocate(long bytes)
    {
        var size = (bytes + Alignment - 1) & ~(long)(Alignment - 1);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(IsFreed, this);
            Interlocked.Increment(ref live);
            if (size > MinBlock / 4)
            {
                // Large pieces (a lightmap) get blocks of their own, so the blocks' tails are never left empty.
                return NewBlock(size);
            }

            if (next + (nint)size > end)
            {
                var block = (long)Math.Clamp(BlockBytes, MinBlock, MaxBlock);
                next = NewBlock(block);
                end = next + (nint)block;
            }

            var slice = next;
            next += (nint)size;
            return slice;
        }
    }

    /// <summary>One of its buffers went.</summary>
    internal void Release()
    {
        if (Interlocked.Decrement(ref live) == 0 && Volatile.Read(ref closed) != 0)
        {
            Free();
        }
    }

    private nint NewBlock(long bytes)
    {
        var size = OsPages.RoundUp((nuint)bytes);
        var address = OsPages.Allocate(size);
        blocks.Add((address, size));
        BlockBytes += (long)size;
        NativeMemoryUse.ArenaBlocks((long)size);
        return address;
    }

    private void Free()
    {
        if (Interlocked.Exchange(ref freed, 1) != 0)
        {
            return;
        }

        (nint, nuint)[] gone;
        lock (gate)
        {
            gone = blocks.ToArray();
            blocks.Clear();
            next = end = 0;
        }

        NativeMemoryUse.ReleaseArena(this, gone);
    }
}
