using System.Numerics;

namespace Roamer.Content.Map.Roads;

/// <summary>
/// A crossing of three or more roads. Signalled junctions cycle through <see cref="Phases"/> starting
/// <see cref="CycleOffset"/> seconds into the cycle; the others are give-way crossings.
/// </summary>
public sealed record Junction(int Id, int Node, Vector3 Position, float Radius, IReadOnlyList<JunctionApproach> Approaches, bool Signalled, IReadOnlyList<SignalPhase> Phases, float CycleOffset)
{
    public float CycleLength => Phases.Sum(p => p.Duration);
}
