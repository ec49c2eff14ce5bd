/*
 * Packs vertex colours and derives lighter or darker shades.
 */
namespace Roamer.Content.Map.Geometry;

/// <summary>A vertex colour, 8 bits per channel.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba32 White = new(255, 255, 255);

    /// <summary>From 0xRRGGBB.</summary>
    public static Rgba32 FromRgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Clamps before the cast, so 200 at 1.5 gives 255; fractions are dropped and alpha is kept.
    /// </summary>
    public Rgba32 Scale(float f) => new((byte)Math.Clamp(R * f, 0f, 255f), (byte)Math.Clamp(G * f, 0f, 255f), (byte)Math.Clamp(B * f, 0f, 255f), A);
}
