using System.Buffers;
using System.Collections;
using System.Runtime.InteropServices;

namespace Roamer.Engine.Memory;

/// <summary>
/// A fixed-length array in native memory, for bulk data that lives as long as some resource (a streamed zone's mesh
/// and collision data): the collector neither counts it towards its next collection nor has to look at it, and freeing
/// it gives the memory back (see <see cref="NativeMemoryUse"/>) instead of leaving holes in the managed heap. Contents
/// start undefined. Dispose it when the owner is done with it (a finalizer frees what is forgotten); afterwards it is
/// empty, never dangling.
/// </summary>
public sealed unsafe class NativeBuffer<T> : MemoryManager<T>, IReadOnlyList<T>
    where T : unmanaged
{
    private readonly long bytes;

    /// <summary>The arena the memory was cut from, or null for the C heap.</summary>
    private readonly NativeArena? arena;
    private nint address;

    /// <summary>A buffer of <paramref name="length"/> items, from the thread's open <see cref="NativeArena"/> if any.</summary>
    public NativeBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (length > 0)
        {
            bytes = (long)length * sizeof(T);
            arena = NativeArena.Current;
            address = arena is null ? (nint)NativeMemory.Alloc((nuint)bytes) : arena.Allocate(bytes);
            Length = length;
            NativeMemoryUse.Allocated(bytes);
        }
    }

    // A forgotten buffer is freed when collected. A span handed out stays valid only while the buffer is reachable,
    // which its owners see to by holding it (a mesh keeps its buffers until disposed).
#pragma warning disable CA2015
    ~NativeBuffer() => Dispose(false);
#pragma warning restore CA2015

    /// <summary>Elements held; 0 once disposed.</summary>
    public int Length { get; private set; }

    public int Count => Length;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Length)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The buffer holds {Length} items.");
            }

            return ((T*)address)[index];
        }
    }

    public Span<T> Span => new((void*)address, Length);

    /// <summary>A buffer holding a copy of <paramref name="source"/>.</summary>
    public static NativeBuffer<T> CopyOf(ReadOnlySpan<T> source)
    {
        var buffer = new NativeBuffer<T>(source.Length);
        source.CopyTo(buffer.Span);
        return buffer;
    }

    public override Span<T> GetSpan() => Span;

    /// <summary>Native memory never moves: pinning only hands out the address.</summary>
    public override MemoryHandle Pin(int elementIndex = 0)
    {
        if ((uint)elementIndex > (uint)Length)
        {
            throw new ArgumentOutOfRangeException(nameof(elementIndex));
        }

        return new MemoryHandle((T*)address + elementIndex, default, this);
    }

    public override void Unpin()
    {
    }

    /// <summary>Frees the memory; the buffer is empty afterwards. Safe to call more than once.</summary>
    public void Dispose() => ((IDisposable)this).Dispose();

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Length; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected override void Dispose(bool disposing)
    {
        // Whoever swaps the address out frees it: a second dispose, or the finalizer after one, finds nothing.
        var freed = Interlocked.Exchange(ref address, 0);
        if (freed == 0)
        {
            return;
        }

        Length = 0;
        if (arena is null)
        {
            NativeMemoryUse.Release(freed, bytes);
        }
        else
        {
            NativeMemoryUse.Released(bytes);
            arena.Release();
        }
    }
}
