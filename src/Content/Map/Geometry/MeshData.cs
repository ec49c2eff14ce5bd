using System.Numerics;

namespace Roamer.Content.Map.Geometry;

/// <summary>
/// A renderer-neutral triangle mesh of one material: positions, normals, uvs, colours and 16-bit indices. Front
/// faces wind counter-clockwise seen from outside, as GL expects. Never holds more than <see cref="MaxVertices"/>.
/// Its lists are pooled: dispose a mesh that is done with to give them back.
/// </summary>
public sealed class MeshData : IDisposable
{
    public const int MaxVertices = 65535;

    public MeshData(string material) => Material = material;

    public string Material { get; }

    public PooledList<Vector3> Positions { get; } = new();

    public PooledList<Vector3> Normals { get; } = new();

    public PooledList<Vector2> Uvs { get; } = new();

    public PooledList<Rgba32> Colours { get; } = new();

    public PooledList<ushort> Indices { get; } = new();

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    /// <summary>Smallest box holding every vertex, for culling.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions.AsSpan())
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    public bool HasRoomFor(int vertices) => Positions.Count + vertices <= MaxVertices;

    public ushort AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Rgba32 colour)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Colours.Add(colour);
        return (ushort)(Positions.Count - 1);
    }

    public void AddTriangle(ushort a, ushort b, ushort c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public void Dispose()
    {
        Positions.Dispose();
        Normals.Dispose();
        Uvs.Dispose();
        Colours.Dispose();
        Indices.Dispose();
    }
}
