using Roamer.Engine.Core;

namespace Roamer.Game.Shell.Units;

/// <summary>Small text helpers shared by the screens.</summary>
public static class Utils
{
    private const string HexDigits = "0123456789ABCDEF";

    /// <summary>
    /// Six hexadecimal digits for red, green and blue (alpha is ignored), as used by coloured chat text.
    /// Each digit is held to 0..F, so a channel outside 0..1 still gives six digits instead of failing.
    /// </summary>
    public static string ColorRBGAToHex(Color color) => string.Concat(Channel(color.R), Channel(color.G), Channel(color.B));

    private static string Channel(float c)
    {
        var v = c * 255f;
        var high = (int)MathF.Floor(v / 16f);
        var low = (int)MathF.Round(v % 16f, MidpointRounding.ToEven);
        return string.Concat(Digit(high), Digit(low));
    }

    private static char Digit(int index) => HexDigits[Math.Clamp(index, 0, 15)];
}
