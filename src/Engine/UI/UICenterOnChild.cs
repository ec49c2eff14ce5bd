using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>
/// On the content of a scroll view (a grid, say): after each drag the child nearest the middle of the view glides
/// to the middle, and <see cref="CenterOn"/> brings any child there. <see cref="Centered"/> is raised when a child is
/// chosen, <see cref="Arrived"/> when the glide ends.
/// </summary>
public sealed class UICenterOnChild : Behaviour
{
    private Vector2 remaining;
    private UIScrollView? view;

    /// <summary>How fast the glide closes the distance, per second.</summary>
    public float SpringStrength { get; set; } = 8f;

    public GameObject? CenteredObject { get; private set; }

    public bool IsMoving => remaining != Vector2.Zero;

    public event Action<GameObject>? Centered;

    public event Action<GameObject>? Arrived;

    /// <summary>Glides <paramref name="target"/> (a child of this object) to the middle of the view.</summary>
    public void CenterOn(Transform target, bool instant = false)
    {
        if (View is not { } sv)
        {
            return;
        }

        var toView = target.LocalToWorld * sv.Transform.WorldToLocal;
        var p = UIGeometry.Apply(toView, Vector2.Zero);
        var mask = sv.Movement switch
        {
            UIScrollMovement.Horizontal => Vector2.UnitX,
            UIScrollMovement.Vertical => Vector2.UnitY,
            _ => Vector2.One,
        };
        remaining = (sv.ViewRect.Center - p) * mask;
        sv.StopMomentum();
        CenteredObject = target.GameObject;
        Centered?.Invoke(target.GameObject);
        if (instant)
        {
            Finish(sv);
        }
    }

    /// <summary>Centres the active child nearest the middle of the view.</summary>
    public void Recenter()
    {
        if (View is not { } sv)
        {
            return;
        }

        var middle = sv.ViewRect.Center;
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }

            var p = UIGeometry.Apply(child.LocalToWorld * sv.Transform.WorldToLocal, Vector2.Zero);
            var d = Vector2.DistanceSquared(p, middle);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = child;
            }
        }

        if (best is not null)
        {
            CenterOn(best);
        }
    }

    protected override void OnEnable()
    {
        if (View is { } sv)
        {
            sv.CenterOnChild = this;
            sv.DragFinished -= OnDragFinished;
            sv.DragFinished += OnDragFinished;
        }
    }

    protected override void OnDisable()
    {
        if (view is { } sv)
        {
            sv.DragFinished -= OnDragFinished;
            if (sv.CenterOnChild == this)
            {
                sv.CenterOnChild = null;
            }
        }
    }

    protected override void Update()
    {
        if (remaining == Vector2.Zero || View is not { } sv)
        {
            return;
        }

        if (remaining.LengthSquared() < 0.25f)
        {
            Finish(sv);
            return;
        }

        var step = remaining * MathF.Min(1f, SpringStrength * Time.RealDeltaTime);
        sv.MoveContent(step);
        remaining -= step;
    }

    private UIScrollView? View => view ??= Transform.Parent?.GameObject.GetComponentInParent<UIScrollView>();

    private void OnDragFinished(UIScrollView sv) => Recenter();

    private void Finish(UIScrollView sv)
    {
        sv.MoveContent(remaining);
        remaining = Vector2.Zero;
        if (CenteredObject is { } go)
        {
            Arrived?.Invoke(go);
        }
    }
}
