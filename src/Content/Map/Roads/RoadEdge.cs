using System.Numerics;

namespace Roamer.Content.Map.Roads;

/// <summary>
/// A road between two nodes. <see cref="Points"/> is its centre curve with elevation, from <see cref="From"/> to
/// <see cref="To"/>. Traffic keeps to the right: forward lanes lie right of the centre line.
/// </summary>
public sealed record RoadEdge(int Id, string Name, int From, int To, RoadProfile Profile, IReadOnlyList<Vector3> Points, RoadStructure Structure)
{
    public float Length { get; } = MapMath.Length(Points);

    public RoadTier Tier => Profile.Tier;

    /// <summary>Lanes going From to To, innermost first.</summary>
    public List<int> ForwardLanes { get; } = new();

    /// <summary>Lanes going To to From, innermost first.</summary>
    public List<int> BackwardLanes { get; } = new();

    /// <summary>How far from each end node the lanes and the road's own surface stop, leaving room for the crossing.</summary>
    public float StartTrim { get; internal set; }

    public float EndTrim { get; internal set; }

    public int Other(int node) => node == From ? To : From;
}
