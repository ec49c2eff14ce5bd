using System.Numerics;
using Roamer.Game.Challenges;

namespace Roamer.Content.Challenges;

/// <summary>
/// One course as authored: which circuit it is, the region, the roads it follows (anchors snapped to the nearest
/// road junctions, the drive between them taken on the road network, or a stretch of one long road), and the pace a
/// sensible driver keeps there.
/// </summary>
public sealed record CourseDefinition(ChallangeSceneIndex Index, string Region, IReadOnlyList<Vector3> Anchors, float PaceMetresPerSecond)
{
    /// <summary>Instead of anchors: a stretch of one long road, by its name and about its length, between two distances along it.</summary>
    public (string Road, float LengthAbout, float From, float To)? Stretch { get; init; }

    public ChallangeKey Kind => ChallangeConfiguration.KeyOf(Index);

    public string SceneName => ChallangeCircuit.SceneNameOf(Index);
}
