using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>
/// Flat shapes given by code in the widget's local UI pixels: thick line segments and filled triangles, in plain
/// colours (maps, markers). The owner fills the lists and they draw as they stand; a clipping panel above cuts
/// what lies outside it.
/// </summary>
public sealed class UIVectorDrawing : UIWidget
{
    /// <summary>Segments: two ends, a width in UI pixels and a colour.</summary>
    public List<(Vector2 A, Vector2 B, float Width, Color Color)> Lines { get; } = new();

    /// <summary>Filled triangles: three corners and a colour.</summary>
    public List<(Vector2 A, Vector2 B, Vector2 C, Color Color)> Triangles { get; } = new();

    public void Clear()
    {
        Lines.Clear();
        Triangles.Clear();
    }

    protected override void OnFill(UIDrawWriter writer)
    {
        var atlas = UIAtlas.Default;
        var white = atlas.GetSprite("white");
        var uv = white is null ? Vector2.Zero : atlas.UV(white.Rect).Center;
        var tint = Color;
        foreach (var (a, b, c, colour) in Triangles)
        {
            var k = colour * tint;
            writer.Triangle(atlas, new UIVertex(a, uv, k), new UIVertex(b, uv, k), new UIVertex(c, uv, k));
        }

        foreach (var (a, b, width, colour) in Lines)
        {
            var d = b - a;
            var length = d.Length();
            if (length < 1e-4f)
            {
                continue;
            }

            // Ends pushed out by half the width, so joined segments leave no notch at the joints.
            var along = d / length * (width * 0.5f);
            var side = new Vector2(-along.Y, along.X);
            var (p, q) = (a - along, b + along);
            var k = colour * tint;
            writer.Triangle(atlas, new UIVertex(p + side, uv, k), new UIVertex(q + side, uv, k), new UIVertex(q - side, uv, k));
            writer.Triangle(atlas, new UIVertex(p + side, uv, k), new UIVertex(q - side, uv, k), new UIVertex(p - side, uv, k));
        }
    }
}
