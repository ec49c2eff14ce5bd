namespace Roamer.Engine.Core;

/// <summary>A colour with 8-bit channels, laid out R, G, B, A as the GPU takes vertex colours.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => Color.FromBytes(R, G, B, A);

    public static Color32 From(Color colour)
    {
        var (r, g, b, a) = colour.ToBytes();
        return new Color32(r, g, b, a);
    }
}
