using Roamer.Engine.Core;

namespace Roamer.Game.World.DayNight;

/// <summary>
/// What a zone's day and night lightmaps are made from, all in the zone's ground UV space (0..1): lamp positions,
/// window quads and, for the day map's sky shading, building footprints. Plain arrays, so the map generator can hand
/// them over from a worker thread.
/// </summary>
public sealed record ZoneLightmapInput(string ZoneName, int Size)
{
    public System.Numerics.Vector2[] Lamps { get; init; } = Array.Empty<System.Numerics.Vector2>();

    public WindowQuad[] Windows { get; init; } = Array.Empty<WindowQuad>();

    public LightmapBox[] Footprints { get; init; } = Array.Empty<LightmapBox>();

    /// <summary>Radius of a lamp's pool of light, in UV units.</summary>
    public float LampRadius { get; init; } = 0.02f;

    public Color LampColor { get; init; } = new(1f, 0.78f, 0.46f);

    public Color WindowColor { get; init; } = new(0.98f, 0.84f, 0.55f);

    /// <summary>How far a building's shade on the ground reaches, in UV units.</summary>
    public float ShadeReach { get; init; } = 0.015f;

    public int Seed { get; init; } = 1;
}
