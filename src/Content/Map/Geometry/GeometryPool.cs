using System.Buffers;

namespace Roamer.Content.Map.Geometry;

/// <summary>
/// The arrays zone preparation builds its geometry in. Bounded, unlike the shared pool, which keeps arrays per
/// processor core: zones are prepared on whichever worker thread is free, and over many loads the shared pool would
/// come to hold a set of geometry buffers per core, and still miss on the next one. A big zone has a few hundred
/// lists of one size alive at once, hence the deep buckets; what is kept is at most what the largest preparation
/// held at one time.
/// </summary>
public static class GeometryPool<T>
{
    public static ArrayPool<T> Arrays { get; } = ArrayPool<T>.Create(maxArrayLength: 1 << 23, maxArraysPerBucket: 1024);
}
