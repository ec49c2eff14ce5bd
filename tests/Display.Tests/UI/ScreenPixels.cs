using Raylib_cs;
using Roamer.Engine.UI;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Display.Tests.UI;

/// <summary>Reading a captured window picture: brightness, expected colours and bright areas.</summary>
internal static class ScreenPixels
{
    public static float Luma(Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return ((0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B)) / 255f;
    }

    public static void AssertNear(Image image, int x, int y, Color expected)
    {
        var c = Raylib.GetImageColor(image, x, y);
        var (r, g, b, _) = expected.ToBytes();
        var distance = Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b);
        Assert.True(distance < 60, $"pixel ({x}, {y}) is {c.R},{c.G},{c.B}, expected about {r},{g},{b}");
    }

    /// <summary>Nearly white pixels in <paramref name="area"/>, sampled every other pixel (text and icons drawn there).</summary>
    public static int BrightPixels(Image image, UIRect area)
    {
        var n = 0;
        for (var y = (int)area.Y; y < area.YMax; y += 2)
        {
            for (var x = (int)area.X; x < area.XMax; x += 2)
            {
                if (Luma(image, x, y) > 0.85f)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
