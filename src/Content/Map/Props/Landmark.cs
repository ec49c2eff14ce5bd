using System.Numerics;

namespace Roamer.Content.Map.Props;

/// <summary>A tall object seen from afar that helps the player find their way; <see cref="Top"/> is its highest point.</summary>
public sealed record Landmark(string Name, Vector3 Base, float Height, string Zone)
{
    public Vector3 Top => Base + new Vector3(0f, Height, 0f);
}
