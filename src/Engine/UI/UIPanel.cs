using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

public enum UIClipping
{
    None = 0,

    /// <summary>Hard clip to <see cref="UIPanel.ClipRect"/>.</summary>
    Rect = 1,

    /// <summary>Clip, fading widgets out over <see cref="UIPanel.SoftEdge"/> pixels inside the edges.</summary>
    SoftRect = 2,
}

/// <summary>
/// Groups the widgets below it: their alpha is multiplied by the panel's, they draw in the order of the panel's
/// depth first and their own depth second, and a clipping panel hides (and takes no presses for) whatever lies
/// outside its rectangle.
/// </summary>
public sealed class UIPanel : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public int Depth { get; set; }

    public UIClipping Clipping { get; set; }

    /// <summary>The clip rectangle in the panel's local UI pixels.</summary>
    public UIRect ClipRect { get; set; } = new(0, 0, 100, 100);

    /// <summary>Width of the fade at each edge for <see cref="UIClipping.SoftRect"/>, in UI pixels.</summary>
    public System.Numerics.Vector2 SoftEdge { get; set; } = new(8, 8);

    /// <summary>The panel above this one, if any.</summary>
    public UIPanel? ParentPanel => Transform.Parent?.GameObject.GetComponentInParent<UIPanel>();

    /// <summary>This panel's alpha times every enclosing panel's.</summary>
    public float FinalAlpha
    {
        get
        {
            var a = alpha;
            for (var p = ParentPanel; p is not null; p = p.ParentPanel)
            {
                a *= p.alpha;
            }

            return a;
        }
    }

    /// <summary>The clip rectangle in UI space, or null without clipping.</summary>
    public UIRect? ClipRectInUI(UIRoot root)
    {
        if (Clipping == UIClipping.None)
        {
            return null;
        }

        var m = root.LocalToUI(Transform);
        var r = ClipRect;
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[]
        {
            UIGeometry.Apply(m, new(r.X, r.Y)), UIGeometry.Apply(m, new(r.XMax, r.YMax)),
        };
        return UIRect.Bounds(corners);
    }

    /// <summary>Every clip rectangle from this panel up, intersected, in UI space; null when nothing clips.</summary>
    public UIRect? CombinedClipInUI(UIRoot root)
    {
        UIRect? clip = null;
        for (var p = this; p is not null; p = p.ParentPanel)
        {
            if (p.ClipRectInUI(root) is { } r)
            {
                clip = clip is { } c ? c.Intersect(r) : r;
            }
        }

        return clip;
    }
}
