using System.Numerics;

namespace Roamer.Content.Map.Roads;

/// <summary>A legal move through a node from the end of one lane to the start of another, with its path.</summary>
public sealed record LaneConnector(int Id, int Node, int FromLane, int ToLane, TurnKind Turn, IReadOnlyList<Vector3> Points);
