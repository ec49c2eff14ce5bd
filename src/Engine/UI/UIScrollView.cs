using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

public enum UIDragEffect
{
    /// <summary>The content stops when the pointer lets go.</summary>
    None = 0,

    /// <summary>The content glides on after a release.</summary>
    Momentum = 1,

    /// <summary>It glides on, and springs back when it went past an end.</summary>
    MomentumAndSpring = 2,
}

public enum UIScrollMovement
{
    Horizontal = 0,
    Vertical = 1,
    Unrestricted = 2,
}

/// <summary>
/// Scrolls its content (a child transform) inside the clip rectangle of the <see cref="UIPanel"/> on this object:
/// dragging anywhere on it or on a widget inside moves the content, a release keeps the drag's momentum, which dies
/// down, and content dragged past its ends springs back. The wheel scrolls too. Optional scroll bars follow.
/// </summary>
public sealed class UIScrollView : Behaviour, IUIPointerHandler
{
    private Transform? content;
    private bool dragging;
    private bool syncingBars;
    private bool springing;

    public UIScrollMovement Movement { get; set; } = UIScrollMovement.Vertical;

    /// <summary>What moves; the first child when not set.</summary>
    public Transform? Content
    {
        get => content ?? (Transform.ChildCount > 0 ? Transform.GetChild(0) : null);
        set => content = value;
    }

    public UIDragEffect DragEffect { get; set; } = UIDragEffect.MomentumAndSpring;

    /// <summary>Set by a centring component on the content: it places the content after drags instead.</summary>
    internal UICenterOnChild? CenterOnChild { get; set; }

    /// <summary>A drag on the view began.</summary>
    public event Action<UIScrollView>? DragStarted;

    /// <summary>The pointer let go after a drag on the view.</summary>
    public event Action<UIScrollView>? DragFinished;

    /// <summary>How fast momentum dies down, per second (velocity shrinks by e^-x each second).</summary>
    public float Dampen { get; set; } = 3f;

    /// <summary>How fast content past its ends comes back, per second.</summary>
    public float SpringStrength { get; set; } = 10f;

    /// <summary>Keep the content covering the view (spring back past the ends).</summary>
    public bool RestrictWithinPanel { get; set; } = true;

    /// <summary>UI pixels per wheel notch.</summary>
    public float ScrollWheelFactor { get; set; } = 40f;

    /// <summary>Current momentum in UI pixels per second.</summary>
    public Vector2 Velocity { get; private set; }

    public bool IsDragging => dragging;

    public UISlider? HorizontalScrollBar { get; set; }

    public UISlider? VerticalScrollBar { get; set; }

    public UIPanel? Panel => GetComponent<UIPanel>();

    /// <summary>The view rectangle in this object's local UI pixels (the panel's clip rectangle).</summary>
    public UIRect ViewRect => Panel?.ClipRect ?? new UIRect(0, 0, 0, 0);

    /// <summary>The bounds of every visible widget under the content, in this object's local UI pixels.</summary>
    public UIRect? ContentBounds()
    {
        if (Content is not { } c)
        {
            return null;
        }

        UIRect? bounds = null;
        var toLocal = Transform.WorldToLocal;
        foreach (var w in c.GameObject.GetComponentsInChildren<UIWidget>())
        {
            var m = w.Transform.LocalToWorld * toLocal;
            var r = w.LocalRect;
            var rect = UIRect.Bounds(new[] { UIGeometry.Apply(m, new(r.X, r.Y)), UIGeometry.Apply(m, new(r.XMax, r.YMax)) });
            bounds = bounds is { } b ? b.Union(rect) : rect;
        }

        return bounds;
    }

    /// <summary>How far the content must move to sit within the view (zero when it does).</summary>
    public Vector2 RestrictOffset()
    {
        if (ContentBounds() is not { } cb)
        {
            return Vector2.Zero;
        }

        var view = ViewRect;
        return new Vector2(Axis(view.X, view.XMax, cb.X, cb.XMax), Axis(view.Y, view.YMax, cb.Y, cb.YMax)) * Mask;
    }

    /// <summary>Moves the content by <paramref name="delta"/> UI pixels along the allowed axes.</summary>
    public void MoveContent(Vector2 delta)
    {
        if (Content is not { } c)
        {
            return;
        }

        delta *= Mask;
        c.LocalPosition += new Vector3(delta, 0f);
        UpdateScrollBars();
    }

    /// <summary>Scrolls to a position: 0 shows the start (left/top) of the content, 1 its end.</summary>
    public void SetDragAmount(float x, float y)
    {
        if (ContentBounds() is not { } cb || Content is not { } c)
        {
            return;
        }

        var view = ViewRect;
        var target = new Vector2(
            view.X - (Math.Clamp(x, 0f, 1f) * MathF.Max(0f, cb.Width - view.Width)),
            view.Y - (Math.Clamp(y, 0f, 1f) * MathF.Max(0f, cb.Height - view.Height)));
        var shift = (target - new Vector2(cb.X, cb.Y)) * Mask;
        c.LocalPosition += new Vector3(shift, 0f);
        Velocity = Vector2.Zero;
        UpdateScrollBars();
    }

    /// <summary>Stops the glide after a drag.</summary>
    public void StopMomentum() => Velocity = Vector2.Zero;

    /// <summary>
    /// Brings the content back within the view if it went past an end: at once, or springing back over the next
    /// frames. False when it was already within.
    /// </summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var off = RestrictOffset();
        if (off == Vector2.Zero)
        {
            return false;
        }

        if (instant)
        {
            MoveContent(off);
            Velocity = Vector2.Zero;
        }
        else
        {
            springing = true;
        }

        return true;
    }

    void IUIPointerHandler.OnPointerPress(UIPointerEvent e, bool pressed)
    {
        var was = dragging;
        dragging = pressed;
        if (pressed)
        {
            Velocity = Vector2.Zero;
            springing = false;
            DragStarted?.Invoke(this);
        }
        else if (was)
        {
            if (DragEffect == UIDragEffect.None)
            {
                Velocity = Vector2.Zero;
            }

            DragFinished?.Invoke(this);
        }
    }

    void IUIPointerHandler.OnPointerDrag(UIPointerEvent e)
    {
        var delta = e.Delta * Mask;
        var off = RestrictOffset();

        // Past the ends the content follows the finger at half speed (a centring child places it instead).
        if (RestrictWithinPanel && DragEffect == UIDragEffect.MomentumAndSpring && CenterOnChild is null && (off.X != 0f || off.Y != 0f))
        {
            delta *= 0.5f;
        }

        MoveContent(delta);
        var dt = MathF.Max(Time.RealDeltaTime, 1e-3f);
        Velocity = Vector2.Lerp(Velocity, delta / dt, 0.5f);
    }

    void IUIPointerHandler.OnPointerScroll(UIPointerEvent e, float delta)
    {
        var step = delta * ScrollWheelFactor;
        MoveContent(Movement == UIScrollMovement.Horizontal ? new Vector2(step, 0f) : new Vector2(0f, step));
        Velocity = Vector2.Zero;
    }

    protected override void Start()
    {
        if (HorizontalScrollBar is not null)
        {
            HorizontalScrollBar.ValueChanged += (_, v) => FromBar(v, null);
        }

        if (VerticalScrollBar is not null)
        {
            VerticalScrollBar.ValueChanged += (_, v) => FromBar(null, 1f - v);
        }

        UpdateScrollBars();
    }

    protected override void Update()
    {
        if (dragging || (CenterOnChild is { IsActiveAndEnabled: true }))
        {
            return;
        }

        var dt = Time.RealDeltaTime;
        if (Velocity.LengthSquared() > 1f)
        {
            MoveContent(Velocity * dt);
            Velocity *= MathF.Exp(-Dampen * dt);
        }
        else
        {
            Velocity = Vector2.Zero;
        }

        if (!springing && (!RestrictWithinPanel || DragEffect != UIDragEffect.MomentumAndSpring))
        {
            return;
        }

        var off = RestrictOffset();
        if (off == Vector2.Zero)
        {
            springing = false;
            return;
        }

        // Momentum that carries further out is spent; then spring back.
        var v = Velocity;
        if (off.X != 0f && MathF.Sign(v.X) != MathF.Sign(off.X))
        {
            v.X *= MathF.Exp(-SpringStrength * dt);
        }

        if (off.Y != 0f && MathF.Sign(v.Y) != MathF.Sign(off.Y))
        {
            v.Y *= MathF.Exp(-SpringStrength * dt);
        }

        Velocity = v;
        var k = MathF.Min(1f, SpringStrength * dt);
        MoveContent(MathF.Abs(off.X) + MathF.Abs(off.Y) < 0.5f ? off : off * k);
    }

    private Vector2 Mask => Movement switch
    {
        UIScrollMovement.Horizontal => Vector2.UnitX,
        UIScrollMovement.Vertical => Vector2.UnitY,
        _ => Vector2.One,
    };

    private static float Axis(float v0, float v1, float c0, float c1)
    {
        if (c1 - c0 <= v1 - v0)
        {
            return v0 - c0;
        }

        if (c0 > v0)
        {
            return v0 - c0;
        }

        return c1 < v1 ? v1 - c1 : 0f;
    }

    private void FromBar(float? x, float? y)
    {
        if (syncingBars || ContentBounds() is null)
        {
            return;
        }

        var (cx, cy) = Progress();
        SetDragAmount(x ?? cx, y ?? cy);
    }

    private (float X, float Y) Progress()
    {
        if (ContentBounds() is not { } cb)
        {
            return (0f, 0f);
        }

        var view = ViewRect;
        var rx = cb.Width - view.Width;
        var ry = cb.Height - view.Height;
        return (rx <= 0f ? 0f : Math.Clamp((view.X - cb.X) / rx, 0f, 1f), ry <= 0f ? 0f : Math.Clamp((view.Y - cb.Y) / ry, 0f, 1f));
    }

    private void UpdateScrollBars()
    {
        if (HorizontalScrollBar is null && VerticalScrollBar is null)
        {
            return;
        }

        syncingBars = true;
        try
        {
            var (x, y) = Progress();
            if (HorizontalScrollBar is not null)
            {
                HorizontalScrollBar.Value = x;
            }

            if (VerticalScrollBar is not null)
            {
                VerticalScrollBar.Value = 1f - y;
            }
        }
        finally
        {
            syncingBars = false;
        }
    }
}
