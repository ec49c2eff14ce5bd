/*
 * Checks scrolling, clipping and slider dragging by sending pointer input through the inherited
 * fixture and reading positions and values back once the frames have run. The scrolling tests
 * share MakeList, whose fixed geometry explains their numbers. A drag is PointerDown, some
 * PointerMove calls and PointerUp; the Host steps after it let momentum or spring-back play out
 * before the last asserts.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Engine.Tests.UI;

public sealed class ScrollAndSliderTests : UIFixture
{
    [Fact]
    public void A_scroll_view_clips_its_children_and_culls_those_outside()
    {
        var (view, content) = MakeList(rows: 10);
        var drawn = UI.BuildDrawList();

        var rows = drawn.Items.Where(i => i.Widget.Transform.Parent == content).ToList();
        // The panel sits at (100, 100) and its own clip starts at (0, 0), so the 200 x 300 clip is
        // expected moved into root space.
        Assert.All(rows, i => Assert.Equal(new UIRect(100, 100, 200, 300), i.Clip));
        var names = rows.Select(i => i.Widget.Name).Distinct().ToList();
        Assert.Contains("row 0", names);
        Assert.DoesNotContain("row 9", names); // far below the view
        Assert.Null(UI.WidgetAt(new Vector2(150, 500))); // a row below the view takes no press
    }

    [Fact]
    public void A_scroll_view_keeps_momentum_after_a_drag_and_stops_within_its_bounds()
    {
        var (view, content) = MakeList(rows: 10);
        Host.Step();

        PointerDown(200, 250); // on a row
        for (var y = 240; y >= 150; y -= 10)
        {
            PointerMove(200, y);
        }

        // Ten moves of 10 px follow the press at 250: one at half speed and nine at full speed
        // give -(5 + 90) = -95.
        var atRelease = content.LocalPosition.Y;
        PointerUp();
        Assert.InRange(atRelease, -100f, -90f); // the first step starts past the end and moves at half speed
        Host.StepFrames(10);
        Assert.True(content.LocalPosition.Y < atRelease - 20f, "the content should glide on after the release");
        Host.StepSeconds(5f);
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.InRange(content.LocalPosition.Y, -700f, 0f); // 10 rows of 100 in a 300 view
    }

    [Fact]
    public void Content_dragged_past_its_start_springs_back_and_a_dragged_button_inside_does_not_click()
    {
        var (view, content) = MakeList(rows: 10);
        var row = content.GetChild(0).GameObject;
        var button = row.AddComponent<UIButton>();
        var clicks = 0;
        button.Clicked += _ => clicks++;
        Host.Step();

        PointerDown(200, 150);
        PointerMove(200, 200);
        PointerMove(200, 250);
        PointerUp();
        Assert.Equal(0, clicks);
        Assert.True(content.LocalPosition.Y > 0f);

        Host.StepSeconds(2f);
        Assert.Equal(-5f, content.LocalPosition.Y, 1); // the first row's top (5) meets the view's top

        // With the content at rest at -5, row 0 covers 100 to 190 on screen, so the same point
        // still hits the button.
        Click(200, 150);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_slider_value_follows_a_drag_and_snaps_to_steps()
    {
        var track = Add<UISprite>("volume", new(640, 360), new(400, 40));
        var slider = track.GameObject.AddComponent<UISlider>();
        var fill = Add<UISprite>("fill", Vector2.Zero, new(400, 40), track.Transform);
        fill.Type = UISpriteType.Filled;
        slider.Foreground = fill;
        var changes = new List<float>();
        slider.ValueChanged += (_, v) => changes.Add(v);
        Host.Step();

        // The track is centred at 640 and 400 wide, so it runs from 440 to 840: (540 - 440) / 400
        // = 0.25.
        PointerDown(540, 360); // a quarter along
        Assert.Equal(0.25f, slider.Value, 3);
        PointerMove(740, 380);
        Assert.Equal(0.75f, slider.Value, 3);
        PointerMove(2000, 380); // past the end, still held
        Assert.Equal(1f, slider.Value);
        PointerUp();
        Assert.Equal(1f, fill.FillAmount);

        slider.NumberOfSteps = 5;
        Click(560, 360); // 0.3 snaps to 0.25
        Assert.Equal(0.25f, slider.Value, 3);
        // The exact list also shows that neither the release nor setting NumberOfSteps raised an
        // event: 1 is already one of the steps 0, 0.25, 0.5, 0.75 and 1.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f, 0.25f }, changes.Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// Row i spans 5 + 100 * i to 95 + 100 * i, leaving 10 px gaps. The rows hang under a separate
    /// content object so that scrolling can move them while the panel and its clip stay put.
    /// </summary>
    private (UIScrollView View, Transform Content) MakeList(int rows)
    {
        var go = new GameObject("list");
        go.Transform.SetParent(Root.Transform, false);
        go.Transform.LocalPosition = new Vector3(100, 100, 0);
        var panel = go.AddComponent<UIPanel>();
        panel.Clipping = UIClipping.Rect;
        panel.ClipRect = new UIRect(0, 0, 200, 300);
        var view = go.AddComponent<UIScrollView>();
        var content = new GameObject("content");
        content.Transform.SetParent(go.Transform, false);
        for (var i = 0; i < rows; i++)
        {
            var row = Add<UISprite>($"row {i}", new(100, 50 + (i * 100)), new(200, 90), content.Transform);
            row.Color = Color.Gray;
        }

        return (view, content.Transform);
    }
}
