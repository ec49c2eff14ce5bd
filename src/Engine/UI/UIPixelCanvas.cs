/*
 * Paints shapes and gradients into an in-memory array of colours. The shape methods describe
 * themselves to FillShape as a bounding box plus an inside test, and FillShape turns the share of
 * sample points that pass into the coverage given to Blend. The gradients skip that sampling and
 * blend whole pixels at full coverage. Fill and the indexer overwrite pixels while Blend mixes
 * with them, so the order of calls decides what ends up on top.
 */
using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>
/// A managed RGBA picture to paint sprites and full-screen pictures by code: fills, rounded rectangles,
/// gradients, circles and polygons, blended over what is there, with anti-aliased edges. Needs no window.
/// </summary>
public sealed class UIPixelCanvas
{
    /// <summary>
    /// Sample points per axis: 4 x 4 gives 16 per pixel, so edge coverage moves in steps of 1/16
    /// and the cost grows with the square of this number.
    /// </summary>
    private const int Samples = 4;

    public UIPixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Color[] Pixels { get; }

    /// <summary>
    /// Pixels are stored row by row. Keep x within 0 to Width - 1: an x equal to Width addresses
    /// the start of the following row.
    /// </summary>
    public Color this[int x, int y]
    {
        get => Pixels[(y * Width) + x];
        set => Pixels[(y * Width) + x] = value;
    }

    public void Fill(Color c) => Array.Fill(Pixels, c);

    public void FillRect(float x, float y, float w, float h, Color c) =>
        FillShape(x, y, x + w, y + h, c, (px, py) => px >= x && px < x + w && py >= y && py < y + h);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        // Capped at half the shorter side, so a 10 x 4 rectangle asked for radius 5 gets 2.
        // Without the cap the clamps below could get a minimum above their maximum, which throws.
        radius = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        FillShape(x, y, x + w, y + h, c, (px, py) =>
        {
            // The nearest point of the rectangle inset by the radius. Beside a straight edge only
            // one axis differs, so the distance test rounds the corners alone.
            var cx = Math.Clamp(px, x + radius, x + w - radius);
            var cy = Math.Clamp(py, y + radius, y + h - radius);
            var dx = px - cx;
            var dy = py - cy;
            return px >= x && px < x + w && py >= y && py < y + h && ((dx * dx) + (dy * dy)) <= radius * radius;
        });
    }

    public void FillCircle(float cx, float cy, float r, Color c) =>
        FillShape(cx - r, cy - r, cx + r, cy + r, c, (px, py) => ((px - cx) * (px - cx)) + ((py - cy) * (py - cy)) <= r * r);

    /// <summary>
    /// The thickness grows inwards from r: r 10 with thickness 3 fills distances 7 to 10 from the
    /// centre.
    /// </summary>
    public void FillRing(float cx, float cy, float r, float thickness, Color c) =>
        FillShape(cx - r, cy - r, cx + r, cy + r, c, (px, py) =>
        {
            var d2 = ((px - cx) * (px - cx)) + ((py - cy) * (py - cy));
            return d2 <= r * r && d2 >= (r - thickness) * (r - thickness);
        });

    /// <summary>A filled polygon (any winding, even-odd rule).</summary>
    public void FillPolygon(IReadOnlyList<Vector2> points, Color c)
    {
        var bounds = UIRect.Bounds(points.ToArray());
        FillShape(bounds.X, bounds.Y, bounds.XMax, bounds.YMax, c, (px, py) => InsidePolygon(points, px, py));
    }

    /// <summary>A thick line with round-free square ends.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c)
    {
        var d = b - a;
        var len = d.Length();
        // A line without length has no direction, and the division below would be by zero.
        if (len <= 0f)
        {
            return;
        }

        // Perpendicular to the line and half the thickness long. From (0, 0) to (10, 0) with
        // thickness 4 it is (0, 2), so the quad spans Y -2 to 2.
        var n = new Vector2(-d.Y, d.X) / len * (thickness * 0.5f);
        FillPolygon(new[] { a + n, b + n, b - n, a - n }, c);
    }

    /// <summary>Blends a vertical gradient over a rectangle, from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void VerticalGradient(float x, float y, float w, float h, Color top, Color bottom)
    {
        for (var py = Math.Max(0, (int)y); py < Math.Min(Height, (int)MathF.Ceiling(y + h)); py++)
        {
            // Taken at the pixel's centre: with y 0 and h 4 the rows get 0.125, 0.375, 0.625 and
            // 0.875, so neither end colour appears pure.
            var t = h <= 1f ? 0f : (py + 0.5f - y) / h;
            var col = Color.Lerp(top, bottom, t);
            for (var px = Math.Max(0, (int)x); px < Math.Min(Width, (int)MathF.Ceiling(x + w)); px++)
            {
                Blend(px, py, col, 1f);
            }
        }
    }

    /// <summary>
    /// Columns form the outer loop because the colour depends on X alone and is worked out once per
    /// column.
    /// </summary>
    public void HorizontalGradient(float x, float y, float w, float h, Color left, Color right)
    {
        for (var px = Math.Max(0, (int)x); px < Math.Min(Width, (int)MathF.Ceiling(x + w)); px++)
        {
            var t = w <= 1f ? 0f : (px + 0.5f - x) / w;
            var col = Color.Lerp(left, right, t);
            for (var py = Math.Max(0, (int)y); py < Math.Min(Height, (int)MathF.Ceiling(y + h)); py++)
            {
                Blend(px, py, col, 1f);
            }
        }
    }

    /// <summary>Source-over blending of <paramref name="c"/> with extra coverage <paramref name="coverage"/>.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        // Pixels off the canvas are dropped here, since the indexer does not check x.
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return;
        }

        var a = c.A * coverage;
        if (a <= 0f)
        {
            return;
        }

        var d = this[x, y];
        var outA = a + (d.A * (1f - a));
        if (outA <= 0f)
        {
            return;
        }

        // Colours are stored without alpha multiplied in, hence the division by outA. Red at alpha
        // 0.5 over opaque blue gives (0.5, 0, 0.5) at alpha 1; over a fully transparent pixel it
        // stays pure red at alpha 0.5.
        this[x, y] = new Color(
            ((c.R * a) + (d.R * d.A * (1f - a))) / outA,
            ((c.G * a) + (d.G * d.A * (1f - a))) / outA,
            ((c.B * a) + (d.B * d.A * (1f - a))) / outA,
            outA);
    }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Pixels.Length * 4];
        for (var i = 0; i < Pixels.Length; i++)
        {
            var (r, g, b, a) = Pixels[i].ToBytes();
            bytes[i * 4] = r;
            bytes[(i * 4) + 1] = g;
            bytes[(i * 4) + 2] = b;
            bytes[(i * 4) + 3] = a;
        }

        return bytes;
    }

    /// <summary>
    /// The box must enclose the shape, as pixels outside it are not tested. Rounding outwards keeps
    /// partly covered edge pixels, and clipping to the canvas saves work on hidden ones.
    /// </summary>
    private void FillShape(float x0, float y0, float x1, float y1, Color c, Func<float, float, bool> inside)
    {
        var ix0 = Math.Max(0, (int)MathF.Floor(x0));
        var iy0 = Math.Max(0, (int)MathF.Floor(y0));
        var ix1 = Math.Min(Width, (int)MathF.Ceiling(x1));
        var iy1 = Math.Min(Height, (int)MathF.Ceiling(y1));
        for (var py = iy0; py < iy1; py++)
        {
            for (var px = ix0; px < ix1; px++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at the centres of the sub-cells: 0.125, 0.375, 0.625 and
                        // 0.875 along each axis.
                        if (inside(px + ((sx + 0.5f) / Samples), py + ((sy + 0.5f) / Samples)))
                        {
                            hits++;
                        }
                    }
                }

                if (hits > 0)
                {
                    Blend(px, py, c, hits / (float)(Samples * Samples));
                }
            }
        }
    }

    private static bool InsidePolygon(IReadOnlyList<Vector2> poly, float x, float y)
    {
        var inside = false;
        // j trails i and starts at the last point, so the closing edge is tested without repeating
        // the first point.
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Counts edges crossed to the right of the point; an odd count means inside. Comparing
            // with > on both ends counts a shared vertex once and skips level edges, which would
            // otherwise divide by zero.
            if ((a.Y > y) != (b.Y > y) && x < ((b.X - a.X) * (y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
