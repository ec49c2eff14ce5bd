using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

public readonly record struct UIVertex(Vector2 Position, Vector2 UV, Color Color);

public enum UIDrawKind
{
    /// <summary>Textured triangles (three vertices each) from an atlas, or plain colour without one.</summary>
    Mesh = 0,
    Text = 1,
}

/// <summary>One thing to draw, in window pixels, with the clip rectangle it is drawn under.</summary>
public sealed class UIDrawItem
{
    public required UIWidget Widget { get; init; }

    public UIDrawKind Kind { get; init; }

    public UIAtlas? Atlas { get; init; }

    public List<UIVertex> Vertices { get; } = new();

    public string Text { get; init; } = string.Empty;

    /// <summary>Top-left of the text in window pixels.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Font size in window pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get; init; }

    public Color Color { get; init; }

    /// <summary>Scissor rectangle in window pixels, or null for none.</summary>
    public UIRect? Clip { get; init; }
}

/// <summary>What the UI draws this frame, back to front. Built without a window, so layout and clipping are testable.</summary>
public sealed class UIDrawList
{
    public List<UIDrawItem> Items { get; } = new();

    /// <summary>Widgets that produced something, in drawing order.</summary>
    public IEnumerable<UIWidget> Widgets => Items.Select(i => i.Widget).Distinct();

    public void Clear() => Items.Clear();
}

/// <summary>Turns a widget's local geometry (UI pixels) into window-pixel draw items.</summary>
public sealed class UIDrawWriter
{
    private readonly UIDrawList list;
    private readonly UIWidget widget;
    private readonly Matrix4x4 toScreen;
    private readonly Matrix4x4 toUI;
    private readonly float alpha;
    private readonly UIRect? clipScreen;
    private readonly UIRect? softClipUI;
    private readonly Vector2 softEdge;
    private UIDrawItem? mesh;

    internal UIDrawWriter(UIDrawList list, UIWidget widget, UIRoot root, float alpha, UIPanel? panel)
    {
        this.list = list;
        this.widget = widget;
        this.alpha = alpha;
        toUI = root.LocalToUI(widget.Transform);
        var offset = root.ScreenOffset;
        toScreen = toUI * Matrix4x4.CreateScale(root.Scale, root.Scale, 1f) * Matrix4x4.CreateTranslation(offset.X, offset.Y, 0f);
        if (panel?.CombinedClipInUI(root) is { } clip)
        {
            var a = root.UIToScreen(new Vector2(clip.X, clip.Y));
            var b = root.UIToScreen(new Vector2(clip.XMax, clip.YMax));
            clipScreen = UIRect.FromMinMax(a.X, a.Y, b.X, b.Y);
            for (var p = panel; p is not null; p = p.ParentPanel)
            {
                if (p.Clipping == UIClipping.SoftRect)
                {
                    softClipUI = p.ClipRectInUI(root);
                    softEdge = p.SoftEdge;
                    break;
                }
            }
        }

        RotationDegrees = UIGeometry.RotationDegrees(toScreen);
        ScreenScale = new Vector2(new Vector2(toScreen.M11, toScreen.M12).Length(), new Vector2(toScreen.M21, toScreen.M22).Length());
    }

    public float RotationDegrees { get; }

    /// <summary>Window pixels per local UI pixel along X and Y.</summary>
    public Vector2 ScreenScale { get; }

    /// <summary>The clip rectangle in window pixels, if a panel clips this widget.</summary>
    public UIRect? ClipScreen => clipScreen;

    public Vector2 ToScreen(Vector2 local) => UIGeometry.Apply(toScreen, local);

    /// <summary>A textured triangle; uv in 0..1 of the atlas (ignored without one).</summary>
    public void Triangle(UIAtlas? atlas, UIVertex a, UIVertex b, UIVertex c)
    {
        if (mesh is null || mesh.Atlas != atlas)
        {
            mesh = new UIDrawItem { Widget = widget, Kind = UIDrawKind.Mesh, Atlas = atlas, Clip = clipScreen };
            list.Items.Add(mesh);
        }

        mesh.Vertices.Add(Finish(a));
        mesh.Vertices.Add(Finish(b));
        mesh.Vertices.Add(Finish(c));
    }

    /// <summary>An axis-aligned quad in local pixels with its atlas uv rectangle.</summary>
    public void Quad(UIAtlas? atlas, UIRect rect, UIRect uv, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (softClipUI is not null && SoftCells(rect) is var (nx, ny) && (nx > 1 || ny > 1))
        {
            // Alpha is per vertex: a quad crossing a soft edge is cut into cells so the fade shows inside it.
            for (var j = 0; j < ny; j++)
            {
                for (var i = 0; i < nx; i++)
                {
                    float X(int k) => rect.X + (rect.Width * k / nx);
                    float Y(int k) => rect.Y + (rect.Height * k / ny);
                    float U(int k) => uv.X + (uv.Width * k / nx);
                    float V(int k) => uv.Y + (uv.Height * k / ny);
                    QuadCell(atlas, UIRect.FromMinMax(X(i), Y(j), X(i + 1), Y(j + 1)), UIRect.FromMinMax(U(i), V(j), U(i + 1), V(j + 1)), color);
                }
            }

            return;
        }

        QuadCell(atlas, rect, uv, color);
    }

    private void QuadCell(UIAtlas? atlas, UIRect rect, UIRect uv, Color color)
    {
        var tl = new UIVertex(new(rect.X, rect.Y), new(uv.X, uv.Y), color);
        var tr = new UIVertex(new(rect.XMax, rect.Y), new(uv.XMax, uv.Y), color);
        var br = new UIVertex(new(rect.XMax, rect.YMax), new(uv.XMax, uv.YMax), color);
        var bl = new UIVertex(new(rect.X, rect.YMax), new(uv.X, uv.YMax), color);
        Triangle(atlas, tl, bl, br);
        Triangle(atlas, tl, br, tr);
    }

    /// <summary>A run of text whose top-left is at <paramref name="local"/>; size in UI pixels.</summary>
    public void Text(string text, Vector2 local, float size, Color color)
    {
        if (text.Length == 0)
        {
            return;
        }

        var c = color.WithAlpha(color.A * alpha * SoftFactor(UIGeometry.Apply(toUI, local)));
        if (c.A <= 0.002f)
        {
            return;
        }

        mesh = null;
        list.Items.Add(new UIDrawItem
        {
            Widget = widget,
            Kind = UIDrawKind.Text,
            Text = text,
            Position = ToScreen(local),
            FontSize = size * ScreenScale.Y,
            Rotation = RotationDegrees,
            Color = c,
            Clip = clipScreen,
        });
    }

    private (int X, int Y) SoftCells(UIRect local)
    {
        var a = UIGeometry.Apply(toUI, new Vector2(local.X, local.Y));
        var b = UIGeometry.Apply(toUI, new Vector2(local.XMax, local.YMax));
        var w = MathF.Abs(b.X - a.X);
        var h = MathF.Abs(b.Y - a.Y);
        var nx = softEdge.X <= 0f ? 1 : Math.Clamp((int)MathF.Ceiling(2f * w / softEdge.X), 1, 32);
        var ny = softEdge.Y <= 0f ? 1 : Math.Clamp((int)MathF.Ceiling(2f * h / softEdge.Y), 1, 32);
        return (nx, ny);
    }

    private UIVertex Finish(UIVertex v)
    {
        var a = v.Color.A * alpha * SoftFactor(UIGeometry.Apply(toUI, v.Position));
        return v with { Position = ToScreen(v.Position), Color = v.Color.WithAlpha(a) };
    }

    private float SoftFactor(Vector2 ui)
    {
        if (softClipUI is not { } r)
        {
            return 1f;
        }

        var fx = softEdge.X <= 0f ? 1f : Math.Clamp(MathF.Min(ui.X - r.X, r.XMax - ui.X) / softEdge.X, 0f, 1f);
        var fy = softEdge.Y <= 0f ? 1f : Math.Clamp(MathF.Min(ui.Y - r.Y, r.YMax - ui.Y) / softEdge.Y, 0f, 1f);
        return fx * fy;
    }
}
