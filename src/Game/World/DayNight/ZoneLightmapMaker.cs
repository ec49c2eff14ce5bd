using System.Buffers;
using System.Numerics;
using Roamer.Engine.Rendering;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Game.World.DayNight;

/// <summary>
/// Paints a zone's two lightmaps by code. Day: soft sky light, a little uneven, darker on the ground close to
/// buildings. Night: dark streets with warm pools under the lamps and the lit windows glowing. Touches no engine
/// object, so it can run on a worker thread while the zone loads.
/// </summary>
public static class ZoneLightmapMaker
{
    public static readonly Color NightBase = new(0.05f, 0.06f, 0.1f);
    private const float DayBase = 0.9f;
    private const float DayVariation = 0.06f;
    private const float ShadeDepth = 0.35f;

    /// <summary>Working buffers, a few megabytes a map: kept between the region loads that make lightmaps.</summary>
    private static readonly ArrayPool<float> Floats = ArrayPool<float>.Create(1 << 24, 4);
    private static readonly ArrayPool<Vector3> Colours = ArrayPool<Vector3>.Create(1 << 24, 4);

    public static (Texture2D Day, Texture2D Night) Make(ZoneLightmapInput input) => (MakeDay(input), MakeNight(input));

    public static Texture2D MakeDay(ZoneLightmapInput input)
    {
        var size = CheckSize(input);
        var light = Floats.Rent(size * size);
        try
        {
            return MakeDay(input, size, light);
        }
        finally
        {
            Floats.Return(light);
        }
    }

    private static Texture2D MakeDay(ZoneLightmapInput input, int size, float[] light)
    {
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                var n = (0.65f * Noise(u * 6f, v * 6f, input.Seed)) + (0.35f * Noise(u * 17f, v * 17f, input.Seed + 1));
                light[(y * size) + x] = DayBase + (DayVariation * ((2f * n) - 1f));
            }
        }

        foreach (var box in input.Footprints)
        {
            Shade(light, size, box, input.ShadeReach);
        }

        var texture = new Texture2D(size, size, input.ZoneName + "_LightmapDay");
        for (var i = 0; i < size * size; i++)
        {
            var l = light[i];
            // Sky light is a touch blue in the shade, warmer in the open.
            texture.SetPixel(i % size, i / size, new Color(l, l, l * 1.02f));
        }

        texture.Apply();
        return texture;
    }

    public static Texture2D MakeNight(ZoneLightmapInput input)
    {
        var size = CheckSize(input);
        var rgb = Colours.Rent(size * size);
        try
        {
            return MakeNight(input, size, rgb);
        }
        finally
        {
            Colours.Return(rgb);
        }
    }

    private static Texture2D MakeNight(ZoneLightmapInput input, int size, Vector3[] rgb)
    {
        Array.Fill(rgb, new Vector3(NightBase.R, NightBase.G, NightBase.B), 0, size * size);

        var lamp = new Vector3(input.LampColor.R, input.LampColor.G, input.LampColor.B);
        foreach (var p in input.Lamps)
        {
            Pool(rgb, size, p, input.LampRadius, lamp);
        }

        var window = new Vector3(input.WindowColor.R, input.WindowColor.G, input.WindowColor.B);
        foreach (var w in input.Windows)
        {
            if (w.Lit)
            {
                // A faint spill on the pavement below, then the glass itself.
                Pool(rgb, size, new Vector2((w.MinU + w.MaxU) * 0.5f, (w.MinV + w.MaxV) * 0.5f), MathF.Max(w.MaxU - w.MinU, w.MaxV - w.MinV), window * 0.25f);
            }

            Fill(rgb, size, new LightmapBox(w.MinU, w.MinV, w.MaxU, w.MaxV), w.Lit ? window : new Vector3(NightBase.R, NightBase.G, NightBase.B) * 0.6f);
        }

        var texture = new Texture2D(size, size, input.ZoneName + "_LightmapNight");
        for (var i = 0; i < size * size; i++)
        {
            var c = rgb[i];
            texture.SetPixel(i % size, i / size, new Color(c.X, c.Y, c.Z));
        }

        texture.Apply();
        return texture;
    }

    private static int CheckSize(ZoneLightmapInput input) =>
        input.Size is > 0 and <= 8192 ? input.Size : throw new ArgumentOutOfRangeException(nameof(input), $"A lightmap of {input.Size} pixels is not possible.");

    /// <summary>Adds a smooth pool of <paramref name="color"/> around <paramref name="centre"/>, brightest in the middle.</summary>
    private static void Pool(Vector3[] rgb, int size, Vector2 centre, float radius, Vector3 color)
    {
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !(radius > 0f))
        {
            return;
        }

        var (cx, cy) = ToPixel(centre.X, centre.Y, size);
        var r = radius * size;
        var x0 = Math.Max(0, (int)MathF.Floor(cx - r));
        var x1 = Math.Min(size - 1, (int)MathF.Ceiling(cx + r));
        var y0 = Math.Max(0, (int)MathF.Floor(cy - r));
        var y1 = Math.Min(size - 1, (int)MathF.Ceiling(cy + r));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var d2 = ((dx * dx) + (dy * dy)) / (r * r);
                if (d2 < 1f)
                {
                    var k = (1f - d2) * (1f - d2);
                    rgb[(y * size) + x] += color * k;
                }
            }
        }
    }

    private static void Fill(Vector3[] rgb, int size, LightmapBox box, Vector3 color)
    {
        var (x0, y0, x1, y1) = PixelRect(box, size);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                rgb[(y * size) + x] = color;
            }
        }
    }

    /// <summary>Darkens the ground around a footprint, most at its walls, fading out over <paramref name="reach"/>.</summary>
    private static void Shade(float[] light, int size, LightmapBox box, float reach)
    {
        var grown = new LightmapBox(box.MinU - reach, box.MinV - reach, box.MaxU + reach, box.MaxV + reach);
        var (x0, y0, x1, y1) = PixelRect(grown, size);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                var du = MathF.Max(0f, MathF.Max(box.MinU - u, u - box.MaxU));
                var dv = MathF.Max(0f, MathF.Max(box.MinV - v, v - box.MaxV));
                var d = MathF.Sqrt((du * du) + (dv * dv));
                // Under the footprint itself the ground is as dark as at the walls, so there is no edge.
                if (d < reach)
                {
                    var k = 1f - (d / reach);
                    light[(y * size) + x] *= 1f - (ShadeDepth * k);
                }
            }
        }
    }

    // The drawing layer samples texture coordinate v = 0 from pixel row 0, so v runs down the rows.
    private static (float X, float Y) ToPixel(float u, float v, int size) => (u * size, v * size);

    private static (int X0, int Y0, int X1, int Y1) PixelRect(LightmapBox box, int size)
    {
        var x0 = Math.Clamp((int)MathF.Floor(MathF.Min(box.MinU, box.MaxU) * size), 0, size - 1);
        var x1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(box.MinU, box.MaxU) * size) - 1, 0, size - 1);
        var y0 = Math.Clamp((int)MathF.Floor(MathF.Min(box.MinV, box.MaxV) * size), 0, size - 1);
        var y1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(box.MinV, box.MaxV) * size) - 1, 0, size - 1);
        // A box wholly outside the map gives an empty range.
        var outside = MathF.Max(box.MinU, box.MaxU) <= 0f || MathF.Min(box.MinU, box.MaxU) >= 1f
            || MathF.Max(box.MinV, box.MaxV) <= 0f || MathF.Min(box.MinV, box.MaxV) >= 1f
            || !float.IsFinite(box.MinU + box.MaxU + box.MinV + box.MaxV);
        return outside ? (0, 0, -1, -1) : (x0, y0, x1, y1);
    }

    /// <summary>Smooth value noise in 0..1 on a unit lattice.</summary>
    private static float Noise(float x, float y, int seed)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        var a = Hash(ix, iy, seed);
        var b = Hash(ix + 1, iy, seed);
        var c = Hash(ix, iy + 1, seed);
        var d = Hash(ix + 1, iy + 1, seed);
        return a + ((b - a) * fx) + ((c - a) * fy) + ((a - b - c + d) * fx * fy);
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
