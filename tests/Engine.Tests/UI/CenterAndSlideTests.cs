/*
 * Drives scroll views and pointer presses through the simulated host of UIFixture and checks where
 * content and events end up. Each test builds its objects under Root and steps the host once
 * before it moves the pointer or the content. The cases are a drag that settles on the nearest
 * child, a press handed from one button to another, and a direct call that brings content back
 * within its bounds.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Engine.Tests.UI;

public sealed class CenterAndSlideTests : UIFixture
{
    [Fact]
    public void After_a_drag_the_child_nearest_the_middle_glides_to_the_middle_of_the_view()
    {
        var go = new GameObject("carousel");
        go.Transform.SetParent(Root.Transform, false);
        var panel = go.AddComponent<UIPanel>();
        panel.Clipping = UIClipping.Rect;
        panel.ClipRect = new UIRect(0, 0, 400, 100); // middle at x 200
        var view = go.AddComponent<UIScrollView>();
        view.Movement = UIScrollMovement.Horizontal;
        var grid = new GameObject("grid");
        grid.Transform.SetParent(go.Transform, false);
        // Puts pack 0 in the middle of the clip rectangle, as the packs are laid out 300 apart
        // from the grid's origin.
        grid.Transform.LocalPosition = new Vector3(200, 50, 0);
        var centre = grid.AddComponent<UICenterOnChild>();
        for (var i = 0; i < 5; i++)
        {
            Add<UISprite>($"pack {i}", new(i * 300, 0), new(280, 90), grid.Transform);
        }

        var centred = new List<string>();
        centre.Centered += g => centred.Add(g.Name);
        var arrived = 0;
        centre.Arrived += _ => arrived++;
        Host.Step();

        PointerDown(200, 50);
        PointerMove(150, 50);
        PointerMove(40, 50); // 160 px to the left: pack 1 is now nearest the middle
        PointerUp();
        // The drag takes pack 0 to about 40 and pack 1 to about 340, which is 160 and 140 from the
        // middle at 200. Two seconds are enough for the glide to finish.
        Host.StepSeconds(2f);

        Assert.Equal(new[] { "pack 1" }, centred);
        Assert.Equal(1, arrived);
        Assert.Equal(-100f, grid.Transform.LocalPosition.X, 1); // pack 1 (x 300) sits at 200
        Assert.Equal(Vector2.Zero, view.Velocity);

        centre.CenterOn(grid.Transform.GetChild(3), instant: true);
        // Pack 3 lies at 900 in the grid, so 200 - 900 gives -700, with no host step in between.
        Assert.Equal(-700f, grid.Transform.LocalPosition.X, 1);
        Assert.Equal("pack 3", centre.CenteredObject!.Name);
    }

    [Fact]
    public void A_press_can_be_taken_over_by_a_button_the_pointer_is_dragged_onto()
    {
        var (_, first) = AddButton("first", new(200, 200), new(100, 100));
        var (slide, second) = AddButton("second", new(400, 200), new(100, 100));
        slide.GameObject.AddComponent<TakeOverOnDragOver>();
        Host.Step();

        PointerDown(200, 200);
        PointerMove(400, 200);
        PointerUp();

        Assert.Equal(new[] { "press", "drag", "release" }, first); // no click for the button that lost the press
        Assert.Equal(new[] { "press", "release", "click" }, second);
    }

    [Fact]
    public void Restricting_within_bounds_at_once_reports_whether_it_had_to_move()
    {
        var go = new GameObject("list");
        go.Transform.SetParent(Root.Transform, false);
        var panel = go.AddComponent<UIPanel>();
        panel.Clipping = UIClipping.Rect;
        panel.ClipRect = new UIRect(0, 0, 100, 100);
        var view = go.AddComponent<UIScrollView>();
        view.DragEffect = UIDragEffect.Momentum;
        var content = new GameObject("content");
        content.Transform.SetParent(go.Transform, false);
        Add<UISprite>("tall", new(50, 150), new(100, 300), content.Transform);
        Host.Step();

        // The content spans y 0 to 300 and covers the view of 0 to 100, so there is nothing to
        // move.
        Assert.False(view.RestrictWithinBounds(instant: true));
        view.MoveContent(new Vector2(0, -500));
        Host.StepFrames(30);
        Assert.Equal(-500f, content.Transform.LocalPosition.Y); // plain momentum never springs back by itself
        Assert.True(view.RestrictWithinBounds(instant: true));
        // Moved by -500 the content spans -500 to -200. Its far edge has to return to 100, a move
        // of 300, which leaves the content at -200.
        Assert.Equal(-200f, content.Transform.LocalPosition.Y, 2);
    }

    /// <summary>
    /// Pulls the press to its own object when a drag passes over it, whichever object was pressed
    /// first.
    /// </summary>
    private sealed class TakeOverOnDragOver : Behaviour, IUIPointerHandler
    {
        void IUIPointerHandler.OnPointerDragOver(UIPointerEvent e, GameObject pressedObject) =>
            EngineContext.Current.GetSystem<UISystem>()!.TransferPress(GameObject);
    }
}
