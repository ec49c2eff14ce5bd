namespace Roamer.Engine.Rendering;

/// <summary>How a texture is sampled between its texels and at a distance.</summary>
public enum TextureFiltering
{
    /// <summary>The nearest texel, no mipmaps: blocky up close, shimmering far away.</summary>
    Point,

    /// <summary>Blended texels from the nearest mipmap level: half the sampling work of trilinear.</summary>
    Bilinear,

    /// <summary>Blended texels from the two nearest mipmap levels: no steps where the levels meet.</summary>
    Trilinear,
}
