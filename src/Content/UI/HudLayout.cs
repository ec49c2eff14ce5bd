using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Content.UI;

/// <summary>
/// Pins the HUD's groups to the window's edges: each part laid out on the 1280 x 720 design keeps its place
/// relative to the nearest corner or side, whatever the window's shape.
/// </summary>
public static class HudLayout
{
    private static readonly Vector2 Design = new(1280, 720);

    /// <summary>Anchors every direct child of <paramref name="hud"/> by where its middle lies on the design.</summary>
    public static void AnchorToEdges(GameObject hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        foreach (var child in hud.Transform.Children.ToList())
        {
            var middle = Middle(child);
            var place = new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
            var col = middle.X < Design.X / 3f ? 0 : middle.X > Design.X * 2f / 3f ? 2 : 1;
            var row = middle.Y < Design.Y / 3f ? 0 : middle.Y > Design.Y * 2f / 3f ? 2 : 1;
            var corner = new Vector2(col * Design.X * 0.5f, row * Design.Y * 0.5f);
            // An active anchor places its object as soon as it is added: the design place is read first.
            var anchor = child.GameObject.AddComponent<UIAnchor>();
            anchor.Side = (UIAnchorSide)((row * 3) + col);
            anchor.Offset = place - corner;
            anchor.Apply();
        }
    }

    /// <summary>A widget's own place; a container's (at the origin) is the middle of what it holds.</summary>
    private static Vector2 Middle(Transform t)
    {
        var own = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        if (t.GameObject.GetComponent<UIWidget>() is not null || t.ChildCount == 0)
        {
            return own;
        }

        var sum = Vector2.Zero;
        foreach (var c in t.Children)
        {
            sum += Middle(c);
        }

        return own + (sum / t.ChildCount);
    }
}
