using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>
/// Something visible under a <see cref="UIRoot"/>: a rectangle of <see cref="Width"/> x <see cref="Height"/> UI pixels
/// around the object's position, placed by <see cref="Pivot"/> (0..1, (0, 0) the top-left corner), with a colour
/// and a depth that orders it within its panel. Position, rotation and scale come from the engine's transform.
/// </summary>
public abstract class UIWidget : Behaviour
{
    private float width = 100f;
    private float height = 100f;

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public float Width
    {
        get => width;
        set => width = MathF.Max(0f, value);
    }

    public float Height
    {
        get => height;
        set => height = MathF.Max(0f, value);
    }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Order within the panel: higher draws on top and takes the press first.</summary>
    public int Depth { get; set; }

    /// <summary>Whether a press on this widget counts (it goes to the nearest pointer handler on it or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Takes presses even when fully transparent, so nothing below gets them (modal backgrounds).</summary>
    public bool BlocksPointer { get; set; }

    public Vector2 Size
    {
        get => new(width, height);
        set
        {
            Width = value.X;
            Height = value.Y;
        }
    }

    /// <summary>The rectangle in the object's local UI pixels.</summary>
    public UIRect LocalRect => new(-Pivot.X * width, -Pivot.Y * height, width, height);

    public UIRoot? Root => GetComponentInParent<UIRoot>();

    public UIPanel? Panel => GetComponentInParent<UIPanel>();

    public float FinalAlpha => Color.A * (Panel?.FinalAlpha ?? 1f);

    /// <summary>Position in the drawing order of the last frame (higher is on top).</summary>
    public int DrawOrder { get; internal set; }

    /// <summary>The four corners in UI space: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2[] CornersInUI()
    {
        var root = Root;
        var m = root is null ? Transform.LocalToWorld : root.LocalToUI(Transform);
        var r = LocalRect;
        return new[]
        {
            UIGeometry.Apply(m, new(r.X, r.Y)), UIGeometry.Apply(m, new(r.XMax, r.Y)),
            UIGeometry.Apply(m, new(r.XMax, r.YMax)), UIGeometry.Apply(m, new(r.X, r.YMax)),
        };
    }

    public UIRect RectInUI => UIRect.Bounds(CornersInUI());

    /// <summary>A window point in this widget's local UI pixels.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var root = Root;
        if (root is null)
        {
            return screen;
        }

        var ui = root.ScreenToUI(screen);
        return Matrix4x4.Invert(root.LocalToUI(Transform), out var inv) ? UIGeometry.Apply(inv, ui) : ui;
    }

    /// <summary>Whether a window point falls on this widget and inside every clipping panel above it.</summary>
    public bool HitTest(Vector2 screen)
    {
        var root = Root;
        if (root is null || !LocalRect.Contains(ScreenToLocal(screen)))
        {
            return false;
        }

        return Panel?.CombinedClipInUI(root) is not { } clip || clip.Contains(root.ScreenToUI(screen));
    }

    /// <summary>Adds this widget's geometry; the writer maps local UI pixels to the window.</summary>
    protected abstract void OnFill(UIDrawWriter writer);

    internal void Fill(UIDrawList list, UIRoot root)
    {
        var panel = Panel;
        var alpha = panel?.FinalAlpha ?? 1f;
        if (alpha * Color.A <= 0.002f)
        {
            return;
        }

        var writer = new UIDrawWriter(list, this, root, alpha, panel);
        if (writer.ClipScreen is { } clip && !clip.Overlaps(UIRect.Bounds(CornersInUI().Select(root.UIToScreen).ToArray())))
        {
            return;
        }

        OnFill(writer);
    }
}
