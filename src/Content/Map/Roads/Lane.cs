using System.Numerics;

namespace Roamer.Content.Map.Roads;

/// <summary>
/// One lane of an edge in one direction. <see cref="Points"/> are its waypoints in driving order, ending at the stop
/// line of the next junction; <see cref="Index"/> 0 is the lane next to the centre line.
/// </summary>
public sealed record Lane(int Id, int Edge, bool Forward, int Index, int FromNode, int ToNode, float Width, float SpeedLimitKmh, IReadOnlyList<Vector3> Points)
{
    public float Length { get; } = MapMath.Length(Points);

    /// <summary>Connectors leaving the end of this lane.</summary>
    public List<int> Outgoing { get; } = new();
}
