/*
 * Moves the scroll view on its own object by one step each LateUpdate, with the sign of
 * scrollSpeed holding the current heading. Without a view, LateUpdate does nothing.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Game.UI.Widgets;

/// <summary>Scrolls a list back and forth by itself, turning round at each end.</summary>
public sealed class AutoScroll : Behaviour
{
    public float scrollSpeed = 0.5f;
    public Vector2 scrollDirection = new(0f, 1f);

    private UIScrollView? view;

    protected override void Start()
    {
        view = GetComponent<UIScrollView>();
        if (view is null)
        {
            return;
        }

        if (view.DragEffect == UIDragEffect.MomentumAndSpring)
        {
            view.DragEffect = UIDragEffect.Momentum;
        }

        // Replaces whatever direction the field held; every movement but Horizontal scrolls along
        // Y.
        scrollDirection = view.Movement == UIScrollMovement.Horizontal ? new Vector2(1f, 0f) : new Vector2(0f, 1f);
    }

    protected override void LateUpdate()
    {
        if (view is null)
        {
            return;
        }

        // The check runs before the move, so a step past the end is met in the next frame, where
        // 0.5 becomes -0.5.
        if (view.RestrictWithinBounds(instant: true))
        {
            InvertScrollDirection();
        }

        view.MoveContent(scrollDirection * scrollSpeed);
    }

    public void InvertScrollDirection() => scrollSpeed = -scrollSpeed;
}
