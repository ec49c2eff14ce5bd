using System.Numerics;

namespace Roamer.Content.Map.Airport;

/// <summary>A paved taxi route (not part of the traffic network) with its centre line and width.</summary>
public sealed record Taxiway(string Name, IReadOnlyList<Vector3> Points, float Width);
