/*
 * Paints sprites on small canvases of their own and packs them in rows, called shelves, into one
 * canvas of fixed size. Add places a sprite at the shelf cursor, records its rectangle by name and
 * raises Version, which the renderer compares with its uploaded copy. The sprite table and the
 * cursor are guarded by one lock. UV turns a pixel rectangle into texture coordinates. The shared
 * default atlas is built once, on first use, through the same Add calls.
 */
using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>
/// Named sprites packed into one picture, each painted by code. The pixels live in memory; the renderer uploads
/// them as a texture when first drawn and again after a sprite was added (<see cref="Version"/> changes).
/// </summary>
public sealed class UIAtlas
{
    private const int Padding = 2;
    /// <summary>
    /// Threads that ask for the default atlas together wait for one build and get the same
    /// instance.
    /// </summary>
    private static readonly Lazy<UIAtlas> DefaultAtlas = new(CreateDefault, LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly Dictionary<string, UIAtlasSprite> sprites = new(StringComparer.Ordinal);
    private readonly object gate = new();
    /// <summary>
    /// The cursor is the top-left corner of the next sprite; shelfHeight is the tallest sprite on
    /// the current shelf and decides where the next shelf starts.
    /// </summary>
    private int shelfX = Padding;
    private int shelfY = Padding;
    private int shelfHeight;

    public UIAtlas(string name, int width = 1024, int height = 1024)
    {
        Name = name;
        Canvas = new UIPixelCanvas(width, height);
    }

    /// <summary>Shapes and icons every screen uses ("white", "rounded", "circle", arrows, ticks...).</summary>
    public static UIAtlas Default => DefaultAtlas.Value;

    public string Name { get; }

    public int Width => Canvas.Width;

    public int Height => Canvas.Height;

    public UIPixelCanvas Canvas { get; }

    public int Version { get; private set; }

    public IReadOnlyCollection<string> SpriteNames
    {
        get
        {
            lock (gate)
            {
                // Copied under the lock, so a caller can enumerate the names while another thread
                // adds a sprite.
                return sprites.Keys.ToArray();
            }
        }
    }

    /// <summary>
    /// Returns null for a null name as well as for an unknown one.
    /// </summary>
    public UIAtlasSprite? GetSprite(string? name)
    {
        if (name is null)
        {
            return null;
        }

        lock (gate)
        {
            return sprites.GetValueOrDefault(name);
        }
    }

    /// <summary>Packs a new sprite of <paramref name="width"/> x <paramref name="height"/> and paints it.</summary>
    public UIAtlasSprite Add(string name, int width, int height, Action<UIPixelCanvas> paint, UIBorder border = default)
    {
        // Painting runs on a separate canvas outside the lock: the callback works in coordinates
        // from 0,0, and if it throws, the atlas is unchanged.
        var local = new UIPixelCanvas(width, height);
        paint(local);
        lock (gate)
        {
            // Starts a new shelf when the sprite does not fit in this one. In the 512-wide default
            // atlas the cursor stands at 452 after "shadow"; 452 + 64 + 2 is 518, so "arrow_right"
            // goes to x 2, y 2 + 64 + 2 = 68.
            if (shelfX + width + Padding > Canvas.Width)
            {
                shelfX = Padding;
                shelfY += shelfHeight + Padding;
                shelfHeight = 0;
            }

            // Checked after the wrap, so it catches sprites too wide for even an empty shelf and
            // shelves that would pass the bottom edge.
            if (width + (2 * Padding) > Canvas.Width || shelfY + height + Padding > Canvas.Height)
            {
                throw new InvalidOperationException($"Atlas '{Name}' has no room for sprite '{name}' ({width}x{height}).");
            }

            // Both pixel arrays are stored row by row with different widths, so each row is copied
            // on its own.
            for (var y = 0; y < height; y++)
            {
                Array.Copy(local.Pixels, y * width, Canvas.Pixels, ((shelfY + y) * Canvas.Width) + shelfX, width);
            }

            var sprite = new UIAtlasSprite(name, new UIRect(shelfX, shelfY, width, height), border);
            // A name used again now finds the new sprite; the old rectangle keeps its pixels and
            // its space is not reused.
            sprites[name] = sprite;
            shelfX += width + Padding;
            shelfHeight = Math.Max(shelfHeight, height);
            // Raised after the pixels are in place; without it the renderer would go on using its
            // earlier texture.
            Version++;
            return sprite;
        }
    }

    /// <summary>The sprite's rectangle as 0..1 texture coordinates, inset by half a texel against bleeding.</summary>
    public UIRect UV(UIRect pixels)
    {
        // In a 512-wide atlas, an 8-pixel sprite at x 2 spans 2.5/512 to 9.5/512, so bilinear
        // filtering stays within its own texels.
        var inset = 0.5f;
        return UIRect.FromMinMax(
            (pixels.X + inset) / Width,
            (pixels.Y + inset) / Height,
            (pixels.XMax - inset) / Width,
            (pixels.YMax - inset) / Height);
    }

    private static UIAtlas CreateDefault()
    {
        var w = Color.White;
        var atlas = new UIAtlas("Default", 512, 512);
        atlas.Add("white", 8, 8, c => c.Fill(w));
        // The 20-pixel border is wider than the 16-pixel corner radius, so slicing never stretches
        // the curve.
        atlas.Add("rounded", 64, 64, c => c.FillRoundedRect(0, 0, 64, 64, 16, w), UIBorder.All(20));
        atlas.Add("rounded_small", 32, 32, c => c.FillRoundedRect(0, 0, 32, 32, 8, w), UIBorder.All(10));
        atlas.Add("outline", 64, 64, c =>
        {
            c.FillRoundedRect(0, 0, 64, 64, 16, w);
            // Black marks the inside for the loop below, which multiplies alpha by red: opaque
            // white gives 1 and opaque black gives 0, leaving a rim 4 pixels wide.
            c.FillRoundedRect(4, 4, 56, 56, 12, new Color(0, 0, 0, 1));
            for (var i = 0; i < c.Pixels.Length; i++)
            {
                // Keep only the light rim; the inside becomes transparent.
                var p = c.Pixels[i];
                c.Pixels[i] = new Color(1, 1, 1, p.A * p.R);
            }
        }, UIBorder.All(20));
        atlas.Add("circle", 64, 64, c => c.FillCircle(32, 32, 31.5f, w));
        atlas.Add("ring", 64, 64, c => c.FillRing(32, 32, 31.5f, 6, w));
        atlas.Add("gradient_v", 8, 64, c => c.VerticalGradient(0, 0, 8, 64, w, w.WithAlpha(0f)));
        atlas.Add("gradient_h", 64, 8, c => c.HorizontalGradient(0, 0, 64, 8, w, w.WithAlpha(0f)));
        atlas.Add("shadow", 64, 64, c =>
        {
            for (var y = 0; y < 64; y++)
            {
                for (var x = 0; x < 64; x++)
                {
                    // The distance is measured from pixel centres in units of the 32-pixel radius:
                    // alpha is almost 0.8 in the middle, 0.4 halfway out and 0 from the radius on,
                    // where the clamp keeps the corners from going negative.
                    var d = Vector2.Distance(new(x + 0.5f, y + 0.5f), new(32, 32)) / 32f;
                    c[x, y] = new Color(0, 0, 0, Math.Clamp(1f - d, 0f, 1f) * 0.8f);
                }
            }
        }, UIBorder.All(24));
        atlas.Add("arrow_right", 64, 64, c => c.FillPolygon(new Vector2[] { new(16, 8), new(56, 32), new(16, 56) }, w));
        atlas.Add("arrow_left", 64, 64, c => c.FillPolygon(new Vector2[] { new(48, 8), new(8, 32), new(48, 56) }, w));
        atlas.Add("arrow_up", 64, 64, c => c.FillPolygon(new Vector2[] { new(8, 48), new(32, 8), new(56, 48) }, w));
        atlas.Add("arrow_down", 64, 64, c => c.FillPolygon(new Vector2[] { new(8, 16), new(56, 16), new(32, 56) }, w));
        atlas.Add("check", 64, 64, c =>
        {
            c.DrawLine(new(10, 34), new(26, 50), 9, w);
            c.DrawLine(new(23, 50), new(55, 16), 9, w);
        });
        atlas.Add("cross", 64, 64, c =>
        {
            c.DrawLine(new(12, 12), new(52, 52), 9, w);
            c.DrawLine(new(52, 12), new(12, 52), 9, w);
        });
        atlas.Add("checkbox_not_marked", 64, 64, c =>
        {
            c.FillRoundedRect(4, 4, 56, 56, 10, w);
            c.FillRoundedRect(10, 10, 44, 44, 6, new Color(0.15f, 0.15f, 0.18f));
        });
        atlas.Add("checkbox_marked", 64, 64, c =>
        {
            c.FillRoundedRect(4, 4, 56, 56, 10, w);
            c.FillRoundedRect(10, 10, 44, 44, 6, new Color(0.15f, 0.15f, 0.18f));
            c.DrawLine(new(16, 33), new(28, 45), 7, new Color(0.3f, 0.9f, 0.4f));
            c.DrawLine(new(26, 45), new(49, 20), 7, new Color(0.3f, 0.9f, 0.4f));
        });
        atlas.Add("on", 64, 32, c =>
        {
            c.FillRoundedRect(0, 0, 64, 32, 16, new Color(0.25f, 0.8f, 0.35f));
            c.FillCircle(48, 16, 12, w);
        });
        atlas.Add("off", 64, 32, c =>
        {
            c.FillRoundedRect(0, 0, 64, 32, 16, new Color(0.45f, 0.45f, 0.5f));
            c.FillCircle(16, 16, 12, w);
        });
        atlas.Add("pause", 64, 64, c =>
        {
            c.FillRoundedRect(16, 10, 12, 44, 3, w);
            c.FillRoundedRect(36, 10, 12, 44, 3, w);
        });
        atlas.Add("play", 64, 64, c => c.FillPolygon(new Vector2[] { new(18, 8), new(54, 32), new(18, 56) }, w));
        atlas.Add("back", 64, 64, c =>
        {
            c.FillPolygon(new Vector2[] { new(6, 32), new(30, 10), new(30, 54) }, w);
            c.FillRect(28, 26, 30, 12, w);
        });
        atlas.Add("picker_area", 256, 128, c =>
        {
            for (var y = 0; y < 128; y++)
            {
                for (var x = 0; x < 256; x++)
                {
                    // Sampled at pixel centres, so the inputs run from 0.5/256 to 255.5/256 across
                    // and never reach 0 or 1.
                    c[x, y] = UIColorPicker.ColorAt((x + 0.5f) / 256f, (y + 0.5f) / 128f);
                }
            }
        });
        return atlas;
    }
}
