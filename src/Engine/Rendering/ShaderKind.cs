namespace Roamer.Engine.Rendering;

/// <summary>The shaders the game draws with.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient light and fog over a colour and texture.</summary>
    Lit,

    /// <summary>Lit, with two lightmaps blended by "_DayNight" (0 day, 1 night).</summary>
    DayNightLightmap,

    /// <summary>Glows by itself ("_EmissionColor" times "_LightIntensity"), brighter by night.</summary>
    Emissive,

    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky,

    /// <summary>Plain colour and texture, no light (shadows, particles, overlays).</summary>
    Unlit,
}
