using System.Numerics;

namespace Roamer.Game.UI.Game;

/// <summary>One road of the map: its centre line, its half width in metres and its rank (0 the biggest roads).</summary>
public sealed record MapOutlineRoad(IReadOnlyList<Vector3> Points, float HalfWidth, int Tier);
