using System.Numerics;

namespace Roamer.Content.Map;

/// <summary>The nearest segment found by a <see cref="SegmentIndex"/> query.</summary>
public readonly record struct SegmentHit(int Owner, int Index, Vector3 Point, Vector3 Direction, float Distance, float T);
