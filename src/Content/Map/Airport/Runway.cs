using System.Numerics;

namespace Roamer.Content.Map.Airport;

/// <summary>The runway's centre line from threshold to threshold and its width.</summary>
public sealed record Runway(string Name, Vector3 Start, Vector3 End, float Width)
{
    public float Length => Vector3.Distance(Start, End);
}
