using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

public enum UISpriteType
{
    Simple = 0,

    /// <summary>Nine-slice: the atlas sprite's borders keep their size, the middle stretches.</summary>
    Sliced = 1,

    /// <summary>Only a part shows, by <see cref="UISprite.FillAmount"/> and <see cref="UISprite.FillDirection"/>.</summary>
    Filled = 2,
}

public enum UIFillDirection
{
    /// <summary>From the left edge (from the right when inverted).</summary>
    Horizontal = 0,

    /// <summary>From the bottom edge (from the top when inverted).</summary>
    Vertical = 1,

    /// <summary>Clockwise from twelve o'clock (anticlockwise when inverted).</summary>
    Radial360 = 2,
}

/// <summary>A picture from an atlas, drawn simple, sliced or partly filled, tinted by the widget colour.</summary>
public sealed class UISprite : UIWidget
{
    private float fillAmount = 1f;

    public UIAtlas? Atlas { get; set; } = UIAtlas.Default;

    public string? SpriteName { get; set; } = "white";

    public UISpriteType Type { get; set; }

    public UIFillDirection FillDirection { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool Invert { get; set; }

    /// <summary>Draw the middle of a sliced sprite (off for frames).</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>The atlas sprite named <see cref="SpriteName"/>, or null if the atlas has none of that name.</summary>
    public UIAtlasSprite? AtlasSprite => Atlas?.GetSprite(SpriteName);

    /// <summary>Sets the size to the atlas sprite's pixel size.</summary>
    public void MakePixelPerfect()
    {
        if (AtlasSprite is { } s)
        {
            Size = new Vector2(s.Rect.Width, s.Rect.Height);
        }
    }

    /// <summary>
    /// The shown part of the unit square (0..1, Y downwards) for a filled sprite, as a polygon.
    /// Empty when nothing shows.
    /// </summary>
    public static List<Vector2> FillPolygon(UIFillDirection direction, float amount, bool invert)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        var poly = new List<Vector2>();
        if (amount <= 0f)
        {
            return poly;
        }

        switch (direction)
        {
            case UIFillDirection.Horizontal:
                var x0 = invert ? 1f - amount : 0f;
                var x1 = invert ? 1f : amount;
                poly.AddRange(new Vector2[] { new(x0, 0), new(x1, 0), new(x1, 1), new(x0, 1) });
                break;
            case UIFillDirection.Vertical:
                var y0 = invert ? 0f : 1f - amount;
                var y1 = invert ? amount : 1f;
                poly.AddRange(new Vector2[] { new(0, y0), new(1, y0), new(1, y1), new(0, y1) });
                break;
            default:
                poly.Add(new Vector2(0.5f, 0.5f));
                var end = amount * MathF.Tau;
                poly.Add(RadialPoint(0f, invert));
                for (var k = 1; k <= 4; k++)
                {
                    // The square's corners sit at 45, 135, 225 and 315 degrees.
                    var corner = ((k * 2) - 1) * MathF.PI / 4f;
                    if (corner >= end)
                    {
                        break;
                    }

                    poly.Add(RadialPoint(corner, invert));
                }

                poly.Add(RadialPoint(end, invert));
                break;
        }

        return poly;
    }

    protected override void OnFill(UIDrawWriter writer)
    {
        var sprite = AtlasSprite;
        var atlas = sprite is null ? null : Atlas;
        var src = sprite?.Rect ?? new UIRect(0, 0, 1, 1);
        var rect = LocalRect;
        var color = Color;

        switch (Type)
        {
            case UISpriteType.Sliced when sprite is not null && !sprite.Border.IsZero:
                FillSliced(writer, atlas!, sprite, rect, color);
                break;
            case UISpriteType.Filled:
                var poly = FillPolygon(FillDirection, fillAmount, Invert);
                if (poly.Count < 3)
                {
                    return;
                }

                var uv = atlas?.UV(src) ?? new UIRect(0, 0, 1, 1);
                UIVertex Map(Vector2 p) => new(
                    new Vector2(rect.X + (p.X * rect.Width), rect.Y + (p.Y * rect.Height)),
                    new Vector2(uv.X + (p.X * uv.Width), uv.Y + (p.Y * uv.Height)),
                    color);
                var first = Map(poly[0]);
                for (var i = 1; i + 1 < poly.Count; i++)
                {
                    writer.Triangle(atlas, first, Map(poly[i]), Map(poly[i + 1]));
                }

                break;
            default:
                writer.Quad(atlas, rect, atlas?.UV(src) ?? new UIRect(0, 0, 1, 1), color);
                break;
        }
    }

    private static Vector2 RadialPoint(float angle, bool invert)
    {
        var d = new Vector2(MathF.Sin(angle) * (invert ? -1f : 1f), -MathF.Cos(angle));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + (d * t);
    }

    private void FillSliced(UIDrawWriter writer, UIAtlas atlas, UIAtlasSprite sprite, UIRect rect, Color color)
    {
        var b = sprite.Border;
        var src = sprite.Rect;

        // Borders shrink together when the widget is smaller than both of them.
        var kx = MathF.Min(1f, rect.Width / MathF.Max(1e-3f, b.Left + b.Right));
        var ky = MathF.Min(1f, rect.Height / MathF.Max(1e-3f, b.Top + b.Bottom));
        float[] xs = { rect.X, rect.X + (b.Left * kx), rect.XMax - (b.Right * kx), rect.XMax };
        float[] ys = { rect.Y, rect.Y + (b.Top * ky), rect.YMax - (b.Bottom * ky), rect.YMax };
        float[] us = { src.X, src.X + b.Left, src.XMax - b.Right, src.XMax };
        float[] vs = { src.Y, src.Y + b.Top, src.YMax - b.Bottom, src.YMax };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter)
                {
                    continue;
                }

                var uv = atlas.UV(UIRect.FromMinMax(us[col], vs[row], us[col + 1], vs[row + 1]));
                writer.Quad(atlas, UIRect.FromMinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]), uv, color);
            }
        }
    }
}
