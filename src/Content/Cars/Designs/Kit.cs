/*
 * Supplies the colours, vector shorthands, part factories and gear calculation that the design
 * initialisers call. The part factories differ in material slot and default bevel, and decide from
 * x alone whether a part is mirrored.
 */
using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Content.Cars.Designs;

/// <summary>Shorthands for writing car designs.</summary>
internal static class Kit
{
    public static readonly Color Chrome = new(0.8f, 0.81f, 0.84f);
    public static readonly Color Silver = new(0.62f, 0.64f, 0.67f);
    public static readonly Color Graphite = new(0.16f, 0.16f, 0.18f);

    /// <summary>A side-profile point: z (towards the tail), y (up).</summary>
    public static Vector2 P(float z, float y) => new(z, y);

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// A part on the centre line (x exactly 0) is made once; another x gives a mirrored pair, so
    /// list one side only.
    /// </summary>
    public static CarPart Trim(float x, float y, float z, float w, float h, float d, float bevel = 0.03f) => new(CarSlot.Trim, V(x, y, z), V(w, h, d), bevel, x != 0f);

    public static CarPart Paint(float x, float y, float z, float w, float h, float d, float bevel = 0.02f) => new(CarSlot.Paint, V(x, y, z), V(w, h, d), bevel, x != 0f);

    public static CarPart Chromed(float x, float y, float z, float w, float h, float d, float bevel = 0.02f) => new(CarSlot.Chrome, V(x, y, z), V(w, h, d), bevel, x != 0f);

    public static CarPart Dark(float x, float y, float z, float w, float h, float d, float bevel = 0.005f) => new(CarSlot.Dark, V(x, y, z), V(w, h, d), bevel, x != 0f);

    public static CarPart Accent(float x, float y, float z, float w, float h, float d, float bevel = 0.004f) => new(CarSlot.Accent, V(x, y, z), V(w, h, d), bevel, x != 0f);

    /// <summary>A door mirror on a stalk, right side (mirrored).</summary>
    public static CarPart Mirror(float x, float y, float z, float scale = 1f) => new(CarSlot.Paint, V(x, y, z), V(0.13f, 0.1f, 0.17f) * scale, 0.03f, true, Yaw: 8f);

    /// <summary>Gears that reach <paramref name="top"/> as the last ratio, spaced geometrically from <paramref name="first"/>.</summary>
    public static float[] Gears(int count, float first, float top)
    {
        // Needs a count of at least 2, because a single gear would divide zero by zero below.
        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            // The cast keeps the division fractional; integer division would leave each gear
            // before the last at the first ratio. Gears(4, 2.6, 1) multiplies by about 0.727 per
            // step.
            result[i] = MathF.Round(first * MathF.Pow(top / first, (float)i / (count - 1)), 3);
        }

        return result;
    }
}
