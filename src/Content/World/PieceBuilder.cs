using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Geometry;
using Mesh = Roamer.Engine.Rendering.Mesh;

namespace Roamer.Content.World;

/// <summary>
/// Gathers one drawn piece of a zone in pooled buffers and turns it into an engine mesh whose data is exactly as
/// long as needed and lives in native memory. A zone's preparation builds hundreds of pieces on a worker thread:
/// growing lists for each would make tens of megabytes of garbage per zone, and every collection that falls in
/// the middle would copy the half-built pieces, pausing the game.
/// </summary>
internal sealed class PieceBuilder : IDisposable
{
    private Vector3[] positions;
    private Vector3[] normals;
    private Vector2[] uvs;
    private Rgba32[] colours;
    private ushort[] indices;
    private int indexCount;

    public PieceBuilder(string material, int serial, int vertexCapacity)
    {
        Material = material;
        Serial = serial;
        vertexCapacity = Math.Max(vertexCapacity, 16);
        positions = GeometryPool<Vector3>.Arrays.Rent(vertexCapacity);
        normals = GeometryPool<Vector3>.Arrays.Rent(vertexCapacity);
        uvs = GeometryPool<Vector2>.Arrays.Rent(vertexCapacity);
        colours = GeometryPool<Rgba32>.Arrays.Rent(vertexCapacity);
        indices = GeometryPool<ushort>.Arrays.Rent(vertexCapacity * 3);
    }

    public string Material { get; private set; }

    /// <summary>Tells pieces apart in a vertex map shared by several of them.</summary>
    public int Serial { get; private set; }

    /// <summary>Empties the builder for the next piece, keeping its buffers.</summary>
    public void Reset(string material, int serial)
    {
        Material = material;
        Serial = serial;
        VertexCount = 0;
        indexCount = 0;
    }

    public int VertexCount { get; private set; }

    public bool IsEmpty => indexCount == 0;

    public bool HasRoomFor(int vertices, int capacity) => VertexCount + vertices <= capacity;

    public ushort AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Rgba32 colour)
    {
        if (VertexCount == positions.Length)
        {
            Grow(ref positions);
            Grow(ref normals);
            Grow(ref uvs);
            Grow(ref colours);
        }

        positions[VertexCount] = position;
        normals[VertexCount] = normal;
        uvs[VertexCount] = uv;
        colours[VertexCount] = colour;
        return (ushort)VertexCount++;
    }

    public void AddTriangle(ushort a, ushort b, ushort c)
    {
        if (indexCount + 3 > indices.Length)
        {
            Grow(ref indices);
        }

        indices[indexCount++] = a;
        indices[indexCount++] = b;
        indices[indexCount++] = c;
    }

    /// <summary>The piece as an engine mesh; with <paramref name="groundUv"/> its texture coordinates are the region's
    /// ground coordinates, where its lightmaps are painted.</summary>
    public Mesh ToMesh(string name, MapRect? groundUv) =>
        ZonePreparation.ToMesh(name, positions.AsSpan(0, VertexCount), normals.AsSpan(0, VertexCount), uvs.AsSpan(0, VertexCount), colours.AsSpan(0, VertexCount), indices.AsSpan(0, indexCount), groundUv);

    public void Dispose()
    {
        GeometryPool<Vector3>.Arrays.Return(positions);
        GeometryPool<Vector3>.Arrays.Return(normals);
        GeometryPool<Vector2>.Arrays.Return(uvs);
        GeometryPool<Rgba32>.Arrays.Return(colours);
        GeometryPool<ushort>.Arrays.Return(indices);
        positions = normals = Array.Empty<Vector3>();
        uvs = Array.Empty<Vector2>();
        colours = Array.Empty<Rgba32>();
        indices = Array.Empty<ushort>();
    }

    private static void Grow<T>(ref T[] buffer)
    {
        var bigger = GeometryPool<T>.Arrays.Rent(buffer.Length * 2);
        buffer.AsSpan().CopyTo(bigger);
        GeometryPool<T>.Arrays.Return(buffer);
        buffer = bigger;
    }
}
