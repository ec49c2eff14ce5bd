using System.Numerics;

namespace Roamer.Content.Map.Roads;

/// <summary>A point where roads meet or a road changes (a bridge end); three or more roads make a junction.</summary>
public sealed record RoadNode(int Id, Vector3 Position)
{
    /// <summary>Edges that start or end here.</summary>
    public List<int> Edges { get; } = new();

    public int Degree => Edges.Count;
}
