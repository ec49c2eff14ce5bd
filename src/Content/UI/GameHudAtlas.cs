/*
 * Supplies the sprites the driving HUD draws, all painted by code into one 1024 x 1024 atlas. The
 * first read of Atlas runs Create, which registers each picture by name, size and painter; later
 * reads get the same atlas. Painters work in their picture's own pixels, with y growing downwards,
 * and lay shapes over one another, so the order of calls decides what stays visible. ClearRect and
 * ClearCircle cut holes into shapes already painted. The garage's car strip also takes its car
 * icons from here.
 */
using System.Numerics;
using System.Threading;
using Roamer.Content.Cars.Catalogue;
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Content.UI;

/// <summary>The driving HUD's icons, painted in white (tinted by the widgets) unless a picture needs its own colours.</summary>
public static class GameHudAtlas
{
    /// <summary>
    /// Lazy lets one thread run Create while others wait for its result. Create runs only when the
    /// value is read, so it can use W although that field is declared further down.
    /// </summary>
    private static readonly Lazy<UIAtlas> Shared = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    public static UIAtlas Atlas => Shared.Value;

    /// <summary>A white car, for tinting; every car of the catalogue also has its icon in its own paint.</summary>
    public const string CarIcon = "car_icon";

    private static readonly Color W = Color.White;

    private static UIAtlas Create()
    {
        var atlas = new UIAtlas("GameHud", 1024, 1024);
        atlas.Add("wheel", 256, 256, PaintWheel);
        atlas.Add(CarIcon, 192, 96, c => PaintCar(c, W));
        // One icon for each catalogue entry, under the entry's own IconName, which is the name the
        // garage strip asks for. Each painter captures its own car, as foreach gives a fresh
        // variable per turn.
        foreach (var car in CarCatalogueData.Entries)
        {
            atlas.Add(car.IconName, 192, 96, c => PaintCar(c, car.DefaultColor));
        }

        ProgressionAtlas.AddKindIcons(atlas);
        atlas.Add("icon_camera", 64, 64, c =>
        {
            c.FillRoundedRect(6, 18, 52, 36, 7, W);
            c.FillRect(22, 11, 20, 9, W);
            c.FillCircle(32, 36, 11, new Color(0.1f, 0.1f, 0.12f));
            c.FillCircle(32, 36, 7, W);
        });
        atlas.Add("icon_lights", 64, 64, c =>
        {
            c.FillPolygon(new Vector2[] { new(30, 14), new(30, 50), new(14, 44), new(10, 32), new(14, 20) }, W);
            // Four beams at y 17, 27, 37 and 47, each dropping 3 pixels towards its right end.
            for (var i = 0; i < 4; i++)
            {
                var y = 17 + (i * 10);
                c.DrawLine(new Vector2(37, y), new Vector2(56, y + 3), 4, W);
            }
        });
        atlas.Add("icon_reset", 64, 64, c =>
        {
            c.FillRing(32, 34, 20, 6, W);
            // Opens the ring's upper right quarter (x 32 to 57, y 10 to 33). The arrowhead must
            // come after this, or the part of it right of x 32 would be wiped too.
            ClearRect(c, 32, 10, 26, 24);
            c.FillPolygon(new Vector2[] { new(30, 4), new(46, 14), new(30, 24) }, W);
        });
        atlas.Add("icon_horn", 64, 64, c =>
        {
            c.FillPolygon(new Vector2[] { new(8, 24), new(20, 24), new(40, 10), new(40, 54), new(20, 40), new(8, 40) }, W);
            c.DrawLine(new Vector2(48, 22), new Vector2(52, 32), 3, W);
            c.DrawLine(new Vector2(52, 32), new Vector2(48, 42), 3, W);
            c.DrawLine(new Vector2(55, 16), new Vector2(60, 32), 3, W);
            c.DrawLine(new Vector2(60, 32), new Vector2(55, 48), 3, W);
        });
        atlas.Add("icon_repair", 64, 64, c =>
        {
            c.DrawLine(new Vector2(18, 46), new Vector2(42, 22), 9, W);
            c.FillCircle(46, 18, 12, W);
            // Bites the jaw out of the spanner's head. The notch's centre is about 8.5 pixels from
            // the head's, so with its radius of 6 it breaks through the 12 pixel edge instead of
            // leaving a closed hole.
            ClearCircle(c, 52, 12, 6);
            c.FillCircle(16, 48, 7, W);
        });
        atlas.Add("icon_handbrake", 64, 64, c =>
        {
            // A "P" in a circle.
            c.FillRing(32, 32, 29, 5, W);
            c.FillRect(22, 15, 7, 34, W);
            // This ring is the letter's bowl; the short bars at its top and bottom join it to the
            // stem.
            c.FillRing(33, 25, 10, 6, W);
            ClearRect(c, 22, 15, 7, 1);
            c.FillRect(22, 15, 11, 6, W);
            c.FillRect(22, 29, 11, 6, W);
            ClearRect(c, 14, 16, 8, 20);
        });
        atlas.Add("pedal", 96, 160, c =>
        {
            c.FillRoundedRect(0, 0, 96, 160, 18, W);
            // Five grey ribs with tops at 18, 44, 70, 96 and 122; the last ends at 132, inside the
            // 160 pixel pedal.
            for (var i = 0; i < 5; i++)
            {
                c.FillRoundedRect(14, 18 + (i * 26), 68, 10, 5, new Color(0.55f, 0.55f, 0.55f));
            }
        });
        atlas.Add("pill", 64, 32, c => c.FillRoundedRect(0, 0, 64, 32, 16, W), UIBorder.All(14));
        atlas.Add("kmh", 64, 32, c => c.FillRoundedRect(0, 0, 64, 32, 16, W), UIBorder.All(14));
        atlas.Add("mph", 64, 32, c => c.FillRoundedRect(0, 0, 64, 32, 16, W), UIBorder.All(14));
        atlas.Add("bar", 128, 16, c => c.FillRoundedRect(0, 0, 128, 16, 8, W), UIBorder.All(7));
        atlas.Add("spinner", 64, 64, c =>
        {
            for (var i = 0; i < 8; i++)
            {
                // Eight dots 45 degrees apart, with alpha rising evenly from 0.25 for the first to
                // 1 for the last, so the ring has a faint tail and a bright head.
                var a = i * MathF.PI / 4f;
                var alpha = 0.25f + (0.75f * i / 7f);
                c.FillCircle(32 + (22 * MathF.Cos(a)), 32 + (22 * MathF.Sin(a)), 5, W.WithAlpha(alpha));
            }
        });
        atlas.Add("star", 64, 64, c =>
        {
            var points = new Vector2[10];
            for (var i = 0; i < 10; i++)
            {
                // Even points lie on the tips' radius and odd ones in the notches, 36 degrees
                // apart. Starting at -90 degrees puts the first tip at the top, at (32, 3).
                var r = i % 2 == 0 ? 30f : 13f;
                var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
                points[i] = new Vector2(32 + (r * MathF.Cos(a)), 33 + (r * MathF.Sin(a)));
            }

            c.FillPolygon(points, W);
        });
        atlas.Add("vignette", 64, 64, c =>
        {
            for (var y = 0; y < 64; y++)
            {
                for (var x = 0; x < 64; x++)
                {
                    // The divisor is close to the distance from centre to corner (about 45.25), so
                    // d runs from 0 to nearly 1. Pixels below 0.55 stay clear; at a corner d is
                    // 0.99, giving an alpha of about 0.62.
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32)) / 45f;
                    c[x, y] = new Color(0, 0, 0, Math.Clamp((d - 0.55f) * 1.4f, 0f, 1f));
                }
            }
        });
        return atlas;
    }

    /// <summary>A three-spoke wheel with a thick rim and a round hub.</summary>
    private static void PaintWheel(UIPixelCanvas c)
    {
        var dark = new Color(0.13f, 0.14f, 0.17f);
        var rim = new Color(0.24f, 0.25f, 0.29f);
        // The lighter ring goes inside the dark one and leaves a dark edge on both sides. The
        // spokes follow so that their ends overlap the rim, and the hub last to cover their
        // crossing.
        c.FillRing(128, 128, 124, 30, dark);
        c.FillRing(128, 128, 118, 18, rim);
        c.DrawLine(new Vector2(18, 138), new Vector2(238, 138), 26, dark);
        c.DrawLine(new Vector2(128, 138), new Vector2(128, 236), 30, dark);
        c.FillCircle(128, 134, 44, dark);
        c.FillCircle(128, 134, 30, rim);
        c.FillRoundedRect(116, 4, 24, 30, 6, new Color(1f, 0.62f, 0.2f));
    }

    /// <summary>A side view of a small coupé with dark wheels.</summary>
    private static void PaintCar(UIPixelCanvas c, Color paint)
    {
        // Forces an opaque body whatever alpha the given colour carries.
        paint = paint.WithAlpha(1f);
        c.FillPolygon(new Vector2[]
        {
            new(8, 66), new(10, 50), new(30, 44), new(62, 40), new(86, 20), new(130, 18), new(156, 40), new(180, 46), new(186, 64), new(182, 72), new(10, 74),
        }, paint);
        var glass = new Color(0.18f, 0.22f, 0.3f);
        c.FillPolygon(new Vector2[] { new(72, 40), new(92, 25), new(112, 24), new(112, 40) }, glass);
        c.FillPolygon(new Vector2[] { new(118, 24), new(128, 24), new(146, 40), new(118, 40) }, glass);
        foreach (var x in new[] { 46f, 150f })
        {
            c.FillCircle(x, 72, 17, new Color(0.08f, 0.08f, 0.09f));
            c.FillCircle(x, 72, 8, new Color(0.6f, 0.62f, 0.66f));
        }
    }

    /// <summary>
    /// Writes transparent pixels directly, since painting with a clear colour is not a way to
    /// erase. The far edges are exclusive and nothing is clipped, so the rectangle must lie within
    /// the canvas.
    /// </summary>
    private static void ClearRect(UIPixelCanvas c, int x0, int y0, int w, int h)
    {
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                c[x, y] = new Color(0, 0, 0, 0);
            }
        }
    }

    /// <summary>
    /// Clears the pixels whose centres lie within r of the given point. Pixels outside the canvas
    /// are skipped, so the circle may overhang an edge.
    /// </summary>
    private static void ClearCircle(UIPixelCanvas c, float cx, float cy, float r)
    {
        for (var y = (int)(cy - r); y <= (int)(cy + r); y++)
        {
            for (var x = (int)(cx - r); x <= (int)(cx + r); x++)
            {
                if (x >= 0 && y >= 0 && x < c.Width && y < c.Height && Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) <= r)
                {
                    c[x, y] = new Color(0, 0, 0, 0);
                }
            }
        }
    }
}
