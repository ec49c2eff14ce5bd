using System.Collections;

namespace Roamer.Content.Map.Geometry;

/// <summary>
/// A list that grows in arrays rented from <see cref="GeometryPool{T}"/> and gives them back when disposed. A zone's geometry is
/// built in hundreds of such lists on a worker thread and thrown away once its pieces are cut: with plain lists every
/// zone made tens of megabytes of garbage, and each collection that fell meanwhile copied the half-built lists while
/// the game stood still. Not disposing one is harmless; its arrays are then collected like any others.
/// </summary>
public sealed class PooledList<T> : IReadOnlyList<T>, IDisposable
{
    private const int FirstCapacity = 64;

    private T[] items = [];

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The list holds {Count} items.");
            }

            return items[index];
        }
    }

    public void Add(T item)
    {
        if (Count == items.Length)
        {
            Grow();
        }

        items[Count++] = item;
    }

    public ReadOnlySpan<T> AsSpan() => items.AsSpan(0, Count);

    public void CopyTo(Span<T> destination) => AsSpan().CopyTo(destination);

    /// <summary>Hands the array back to the pool; the list is empty afterwards and may be filled again.</summary>
    public void Dispose()
    {
        if (items.Length > 0)
        {
            GeometryPool<T>.Arrays.Return(items);
        }

        items = [];
        Count = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return items[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Grow()
    {
        var bigger = GeometryPool<T>.Arrays.Rent(Math.Max(FirstCapacity, items.Length * 2));
        AsSpan().CopyTo(bigger);
        if (items.Length > 0)
        {
            GeometryPool<T>.Arrays.Return(items);
        }

        items = bigger;
    }
}
