namespace Roamer.Engine.Rendering;

/// <summary>
/// What a material gives its shader to sample. Each set compiles its own program (the names are defined at the top
/// of both stages), so a surface without a texture never pays for sampling a white one.
/// </summary>
[Flags]
internal enum ShaderFeatures
{
    None = 0,

    /// <summary>HAS_TEXTURE: the material has a main texture.</summary>
    Texture = 1,

    /// <summary>HAS_LIGHTMAPS: the material has its day and night lightmaps.</summary>
    Lightmaps = 2,

    All = Texture | Lightmaps,
}
