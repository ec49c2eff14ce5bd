/*
 * Keeps a corner and a size, derives the far edges from them, and combines rectangles by comparing
 * edges and converting back through FromMinMax. Values are immutable, so combining yields a new
 * rectangle.
 */
using System.Numerics;

namespace Roamer.Engine.UI;

/// <summary>An axis-aligned rectangle, origin at its top-left corner, Y downwards.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public static UIRect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>
    /// Needs at least one point: with none, the starting extremes remain and the size comes out
    /// negative.
    /// </summary>
    public static UIRect Bounds(ReadOnlySpan<Vector2> points)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }

        return FromMinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// All four edges count as inside, so a point on the border shared by two neighbours is in
    /// both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge, such as X 0 to 10 and X 10 to 20, do
    /// not overlap.
    /// </summary>
    public bool Overlaps(UIRect o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;

    /// <summary>The overlap of both; empty (zero size) when they do not meet.</summary>
    public UIRect Intersect(UIRect o)
    {
        var x0 = MathF.Max(X, o.X);
        var y0 = MathF.Max(Y, o.Y);
        var x1 = MathF.Min(XMax, o.XMax);
        var y1 = MathF.Min(YMax, o.YMax);
        // Without this case, rectangles lying apart would give a negative size.
        return x1 <= x0 || y1 <= y0 ? new UIRect(x0, y0, 0f, 0f) : FromMinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Also covers any gap between the two, and a zero-size rectangle still stretches the result to
    /// its corner.
    /// </summary>
    public UIRect Union(UIRect o) => FromMinMax(MathF.Min(X, o.X), MathF.Min(Y, o.Y), MathF.Max(XMax, o.XMax), MathF.Max(YMax, o.YMax));
}
