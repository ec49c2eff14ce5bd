using System.Numerics;

namespace Roamer.Content.Map.Geometry;

/// <summary>Triangles for a static mesh collider (ground, road decks, ramps), wound counter-clockwise seen from above.
/// Its lists are pooled: dispose it once done with.</summary>
public sealed class CollisionMesh : IDisposable
{
    public PooledList<Vector3> Positions { get; } = new();

    public PooledList<int> Indices { get; } = new();

    public int TriangleCount => Indices.Count / 3;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var i = Positions.Count;
        Positions.Add(a);
        Positions.Add(b);
        Positions.Add(c);
        Indices.Add(i);
        Indices.Add(i + 1);
        Indices.Add(i + 2);
    }

    public void Dispose()
    {
        Positions.Dispose();
        Indices.Dispose();
    }
}
