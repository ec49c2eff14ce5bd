/*
 * Paints the progression icons at run time into a sprite atlas, so no image files are read here.
 * The shared atlas is made by Create on the first read of Atlas and then kept. AddKindIcons is
 * separate from Create so that another atlas can hold the same kind icons. For each kind,
 * PaintKind takes the colour and the corner count and draws a disc, a polygon or a star. Canvas
 * coordinates start at the top left, with y growing downwards.
 */
using System.Numerics;
using System.Threading;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Progression.Collectables;
using Kind = Roamer.Game.Progression.Collectables.Collectables.CollectableType;

namespace Roamer.Content.UI;

/// <summary>
/// The icons of progression: one per collectable kind (a shape and colour of its own, so kinds tell apart at a
/// glance), and the menu's small signs (lock, trophy, gift, new-car badge, list, exit, star).
/// </summary>
public static class ProgressionAtlas
{
    /// <summary>
    /// The first reader runs Create while other threads wait for its result. The delay also matters
    /// for initialisation: static fields are set in text order, and W and Kinds come after this
    /// one, so calling Create directly here would find them unset.
    /// </summary>
    private static readonly Lazy<UIAtlas> Shared = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    public static UIAtlas Atlas => Shared.Value;

    private static readonly Color W = Color.White;

    /// <summary>Every kind a collectable can have, Quillet to KVT.</summary>
    public static readonly Kind[] Kinds = Enumerable.Range((int)Kind.Quillet, (int)Kind.KVT).Select(i => (Kind)i).ToArray();

    /// <summary>The colour of a kind, on its icon and its pick-up in the world.</summary>
    public static Color KindColor(Kind kind) => kind switch
    {
        Kind.Quillet => new Color(1f, 0.78f, 0.18f),
        Kind.Vorrin => new Color(0.3f, 0.82f, 0.95f),
        Kind.Tessane => new Color(0.92f, 0.32f, 0.62f),
        Kind.Ombrel => new Color(0.55f, 0.42f, 0.95f),
        Kind.Caskel => new Color(0.4f, 0.85f, 0.38f),
        Kind.Dremlin => new Color(0.95f, 0.45f, 0.2f),
        Kind.Sornet => new Color(0.85f, 0.88f, 0.95f),
        Kind.Yelven => new Color(0.95f, 0.92f, 0.35f),
        Kind.Kestrow => new Color(0.6f, 0.4f, 0.25f),
        Kind.ORL => new Color(0.2f, 0.55f, 0.9f),
        Kind.KVT => new Color(0.9f, 0.2f, 0.22f),
        _ => Color.Gray,
    };

    /// <summary>Corners of a kind's shape: 0 for a disc, else a polygon (a star when negative).</summary>
    public static int KindCorners(Kind kind) => kind switch
    {
        Kind.Quillet => 0,
        Kind.Vorrin => 4,
        Kind.Tessane => -5,
        Kind.Ombrel => 6,
        Kind.Caskel => 3,
        Kind.Dremlin => -4,
        Kind.Sornet => 8,
        Kind.Yelven => -6,
        Kind.Kestrow => 5,
        Kind.ORL => -8,
        Kind.KVT => 7,
        _ => 0,
    };

    private static UIAtlas Create()
    {
        // Without gaps the sheet has room for 64 cells of 64 by 64. The signs take seven of these
        // and a smaller badge, the kind icons the rest of what is used.
        var atlas = new UIAtlas("Progression", 512, 512);
        AddKindIcons(atlas);

        atlas.Add("lock", 64, 64, c =>
        {
            // Later shapes paint over earlier ones, so order matters in these painters. Here the
            // body covers the ring from y = 28 down, the two bars carry the ring's sides into the
            // body, and the dark keyhole comes last.
            c.FillRing(32, 26, 15, 6, W);
            c.FillRect(10, 20, 44, 8, new Color(0, 0, 0, 0));
            c.FillRoundedRect(12, 28, 40, 30, 6, W);
            c.FillRect(17, 18, 6, 12, W);
            c.FillRect(41, 18, 6, 12, W);
            c.FillCircle(32, 42, 5, new Color(0.1f, 0.1f, 0.12f));
        });
        atlas.Add("trophy", 64, 64, c =>
        {
            // The cup's rim runs from x = 14 to 50 and narrows to a point at y = 38. The stem
            // starts at 36, overlapping it so that no gap shows.
            c.FillPolygon(new Vector2[] { new(14, 8), new(50, 8), new(46, 30), new(32, 38), new(18, 30) }, W);
            c.FillRing(14, 18, 8, 3, W);
            c.FillRing(50, 18, 8, 3, W);
            c.FillRect(29, 36, 6, 12, W);
            c.FillRoundedRect(18, 48, 28, 9, 3, W);
        });
        atlas.Add("gift", 64, 64, c =>
        {
            c.FillRoundedRect(8, 24, 48, 34, 4, W);
            c.FillRect(6, 18, 52, 9, W);
            // The ribbon is a translucent dark strip over box and lid, so it has to follow both.
            c.FillRect(29, 18, 6, 40, new Color(0.1f, 0.1f, 0.12f, 0.6f));
            c.FillRing(24, 14, 7, 3, W);
            c.FillRing(40, 14, 7, 3, W);
        });
        atlas.Add("badge_new", 32, 32, c => c.FillCircle(16, 16, 14, new Color(0.95f, 0.2f, 0.25f)));
        atlas.Add("icon_exit", 64, 64, c =>
        {
            c.FillRing(32, 34, 22, 6, W);
            c.FillRect(24, 4, 16, 22, new Color(0, 0, 0, 0));
            c.FillRoundedRect(29, 6, 6, 26, 3, W);
        });
        atlas.Add("icon_modes", 64, 64, c =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Bars start at y = 10, 26 and 42; each is 10 tall, leaving 6 between them.
                c.FillRoundedRect(10, 10 + (i * 16), 44, 10, 5, W);
            }
        });
        // The centre is one pixel below the middle because a five-pointed star reaches further up
        // than down: 29 against about 23.
        atlas.Add("icon_rate", 64, 64, c => PaintStar(c, 32, 33, 29, 12, 5, W));
        atlas.Add("icon_games", 64, 64, c =>
        {
            c.FillRoundedRect(6, 6, 24, 24, 5, W);
            c.FillRoundedRect(34, 6, 24, 24, 5, W);
            c.FillRoundedRect(6, 34, 24, 24, 5, W);
            c.FillRoundedRect(34, 34, 24, 24, 5, W);
        });
        return atlas;
    }

    /// <summary>Adds every kind's icon (and the none icon) to an atlas: the HUD's holds them too.</summary>
    public static void AddKindIcons(UIAtlas atlas)
    {
        atlas.Add("NoCollectable", 64, 64, c => c.FillRing(32, 32, 26, 5, W.WithAlpha(0.5f)));
        foreach (var kind in Kinds)
        {
            // The sprite name comes from Collectables, so code that looks an icon up through the
            // same method finds it. A foreach variable is new in each pass, so every painter keeps
            // its own kind.
            atlas.Add(Collectables.GetIconNameFor(kind), 64, 64, c => PaintKind(c, kind));
        }
    }

    /// <summary>
    /// Draws the shape twice, first large in a colour at 45% brightness and then smaller in the
    /// full colour, which leaves a dark rim. A disc, for example, has radius 29 and then 24, a rim
    /// of 5. A kind missing from both tables comes out as a grey disc.
    /// </summary>
    private static void PaintKind(UIPixelCanvas c, Kind kind)
    {
        var color = KindColor(kind);
        var corners = KindCorners(kind);
        var dark = new Color(color.R * 0.45f, color.G * 0.45f, color.B * 0.45f);
        if (corners == 0)
        {
            c.FillCircle(32, 32, 29, dark);
            c.FillCircle(32, 32, 24, color);
        }
        else if (corners > 0)
        {
            c.FillPolygon(Polygon(32, 32, 30, corners), dark);
            c.FillPolygon(Polygon(32, 32, 24, corners), color);
        }
        else
        {
            // A negative corner count marks a star; negating it gives the number of points, so -5
            // becomes 5.
            PaintStar(c, 32, 33, 31, 15, -corners, dark);
            PaintStar(c, 32, 33, 25, 12, -corners, color);
        }

        // The highlight goes on last, up and left of the centre, or the fill would hide it.
        c.FillCircle(25, 24, 5, W.WithAlpha(0.6f));
    }

    /// <summary>
    /// Spaces n corners evenly on a circle, starting at -90 degrees, which is the top because y
    /// grows downwards. Centre (32, 32), radius 30 and n = 4 give (32, 2), (62, 32), (32, 62) and
    /// (2, 32), a diamond. At least 3 corners are needed to enclose an area.
    /// </summary>
    private static Vector2[] Polygon(float cx, float cy, float r, int n)
    {
        var points = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = (-MathF.PI / 2f) + (i * MathF.Tau / n);
            points[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return points;
    }

    /// <summary>
    /// Takes 2n points in steps of half a turn divided by n, even ones on the outer radius and odd
    /// ones on the inner. With n = 5 that is 10 points, 36 degrees apart, the first tip pointing
    /// up. n must be positive, since a negative array length throws.
    /// </summary>
    private static void PaintStar(UIPixelCanvas c, float cx, float cy, float outer, float inner, int n, Color color)
    {
        var points = new Vector2[n * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (-MathF.PI / 2f) + (i * MathF.PI / n);
            points[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        c.FillPolygon(points, color);
    }
}
