/*
 * Holds the list of sponsor cards, each pairing its texts and colours with a method that paints
 * its picture. PaintRally is passed as a delegate, so nothing is drawn until a card's user calls
 * it with a canvas.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Services;
using Roamer.Engine.UI;

namespace Roamer.Content.UI;

/// <summary>The maker's other games, as the sponsor break presents them.</summary>
public static class SponsorCards
{
    public static readonly IReadOnlyList<SponsorCard> All =
    [
        new SponsorCard("RUDMERE RALLY", "sponsor_tagline", new Color(0.16f, 0.32f, 0.52f), new Color(1f, 0.72f, 0.2f), PaintRally),
    ];

    /// <summary>Snowy peaks over a gravel bend, with a rally car throwing up dust.</summary>
    private static void PaintRally(UIPixelCanvas c)
    {
        // Coordinates assume a canvas 512 wide and 256 high, with y growing downwards. Later
        // shapes cover earlier ones, so the order runs from sky to car.
        c.VerticalGradient(0, 0, 512, 256, new Color(0.35f, 0.6f, 0.9f), new Color(0.85f, 0.9f, 0.95f));
        c.FillPolygon(new Vector2[] { new(0, 190), new(90, 70), new(170, 160), new(260, 40), new(360, 150), new(430, 90), new(512, 170), new(512, 256), new(0, 256) }, new Color(0.3f, 0.34f, 0.42f));
        // The snow caps reuse the peaks at (90, 70) and (260, 40); move a peak and its cap
        // together.
        c.FillPolygon(new Vector2[] { new(70, 95), new(90, 70), new(112, 96) }, Color.White);
        c.FillPolygon(new Vector2[] { new(236, 72), new(260, 40), new(286, 74) }, Color.White);
        c.FillPolygon(new Vector2[] { new(0, 210), new(512, 190), new(512, 256), new(0, 256) }, new Color(0.3f, 0.55f, 0.25f));
        c.FillPolygon(new Vector2[] { new(140, 256), new(250, 205), new(330, 205), new(300, 256) }, new Color(0.72f, 0.62f, 0.45f));
        c.FillCircle(205, 214, 22, new Color(0.85f, 0.78f, 0.62f, 0.7f));
        c.FillRoundedRect(238, 204, 64, 18, 6, new Color(0.9f, 0.15f, 0.12f));
        c.FillRoundedRect(250, 194, 34, 14, 5, new Color(0.15f, 0.2f, 0.3f));
        // Wheels come last, overlapping the body's lower edge at y 222.
        c.FillCircle(252, 224, 7, new Color(0.08f, 0.08f, 0.1f));
        c.FillCircle(290, 224, 7, new Color(0.08f, 0.08f, 0.1f));
    }
}
