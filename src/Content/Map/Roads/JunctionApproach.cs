using System.Numerics;

namespace Roamer.Content.Map.Roads;

/// <summary>
/// One road arriving at a junction: its incoming lanes, the stop line across them (left end at the centre line,
/// right end at the kerb side) and, when signalled, the pole that shows its light.
/// </summary>
public sealed record JunctionApproach(int Edge, IReadOnlyList<int> IncomingLanes, Vector3 StopLineLeft, Vector3 StopLineRight, Vector3 Direction, bool HasLight, TrafficLightPole? Pole);
