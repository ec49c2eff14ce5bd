/*
 * Checks which widget a pointer press reaches and which events its button then reports. AddButton
 * returns a button with the list of event names recorded for it, and the tests compare these lists
 * after simulated clicks and drags. Each test builds its widgets and steps the host before any
 * input. The last test also changes the window size to check the mapping between window pixels and
 * UI units.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Engine.Tests.UI;

public sealed class PointerEventTests : UIFixture
{
    [Fact]
    public void The_topmost_widget_gets_the_press_by_panel_depth_then_widget_depth()
    {
        var (_, low) = AddButton("low", new(200, 200), new(200, 100), depth: 5);
        var (_, high) = AddButton("high", new(220, 210), new(200, 100), depth: 6);

        var panelGo = new GameObject("popup");
        panelGo.Transform.SetParent(Root.Transform, false);
        // Panel depth outranks widget depth: the popup button has depth 0 in this panel and still
        // beats the widget of depth 99 outside it.
        panelGo.AddComponent<UIPanel>().Depth = 10;
        var (_, popup) = AddButton("popup button", new(600, 400), new(100, 100), depth: 0, parent: panelGo.Transform);
        var (_, under) = AddButton("under popup", new(600, 400), new(100, 100), depth: 99);
        Host.Step();

        // Inside both overlapping buttons: low covers x 100 to 300 and y 150 to 250, high covers x
        // 120 to 320 and y 160 to 260.
        Click(230, 220);
        Click(600, 400);

        Assert.Equal(new[] { "press", "release", "click" }, high);
        Assert.Empty(low);
        Assert.Equal(new[] { "press", "release", "click" }, popup);
        Assert.Empty(under);
    }

    [Fact]
    public void Press_drag_and_release_come_in_order_and_the_drag_stays_with_the_pressed_button()
    {
        var (_, a) = AddButton("a", new(200, 200), new(100, 100));
        var (_, b) = AddButton("b", new(600, 200), new(100, 100));
        Host.Step();

        PointerDown(200, 200);
        PointerMove(400, 200);
        PointerMove(600, 200); // over b now
        PointerUp();

        Assert.Equal(new[] { "press", "drag", "drag", "release" }, a); // released over another button: no click
        // Nothing reaches b although the pointer was released over it, because the events go to
        // the button that was pressed.
        Assert.Empty(b);

        PointerDown(600, 200);
        PointerMove(700, 300); // off the button
        PointerMove(610, 210); // and back
        PointerUp();
        // The position at release decides the click; leaving the button in between does not cancel
        // it.
        Assert.Equal(new[] { "press", "drag", "drag", "release", "click" }, b);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_press_to_the_button_and_a_disabled_button_takes_none()
    {
        var (button, events) = AddButton("button", new(300, 300), new(200, 80));
        var label = Add<UILabel>("text", Vector2.Zero, new(180, 60), button.Transform);
        label.Depth = 1;
        label.Text = "Drive";
        Host.Step();

        Click(300, 300);
        Assert.Equal(new[] { "press", "release", "click" }, events);

        events.Clear();
        button.IsEnabled = false;
        Click(300, 300);
        Assert.Empty(events);
    }

    [Fact]
    public void Nothing_outside_a_clipping_panel_takes_presses()
    {
        var view = new GameObject("view");
        view.Transform.SetParent(Root.Transform, false);
        view.Transform.LocalPosition = new Vector3(100, 100, 0);
        var panel = view.AddComponent<UIPanel>();
        panel.Clipping = UIClipping.Rect;
        panel.ClipRect = new UIRect(0, 0, 200, 200);
        var (_, inside) = AddButton("inside", new(50, 50), new(60, 60), parent: view.Transform);
        var (_, outside) = AddButton("outside", new(50, 300), new(60, 60), parent: view.Transform);
        Host.Step();

        Click(150, 150);
        // The clip rectangle ends at window y 300, which is 100 + 200, and this button is centred
        // at 100 + 300.
        Click(150, 400);

        Assert.Contains("click", inside);
        Assert.Empty(outside);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_press_still_works()
    {
        // Lets the host log the handler's exception rather than throw it into the test.
        Host.Context.RethrowBehaviourExceptions = false;
        var (button, events) = AddButton("button", new(300, 300), new(100, 100));
        var fail = true;
        button.Clicked += _ =>
        {
            if (fail)
            {
                fail = false;
                throw new InvalidOperationException("boom");
            }
        };
        Host.Step();
        using var log = Log.Capture();

        Click(300, 300);
        Click(300, 300);

        Assert.True(log.Contains(LogLevel.Error, "boom"));
        Assert.Equal(2, events.Count(e => e == "click"));
    }

    [Fact]
    public void The_root_scales_the_virtual_screen_to_the_window_and_centres_it()
    {
        Screen.Width = 1920;
        Screen.Height = 1200; // taller than 16:9
        var (_, events) = AddButton("corner", new(0, 0), new(100, 100));
        events.Clear();
        Host.Step();

        // Width allows 1920 / 1280 = 1.5 and height 1200 / 720, about 1.67; the smaller is used.
        // The virtual screen is then 1080 pixels high, which leaves 60 above and 60 below.
        Assert.Equal(1.5f, Root.Scale, 3);
        Assert.Equal(new Vector2(0, 60), Root.ScreenOffset);
        Click(1f + 74f, 60f + 74f); // UI (49, 49) scaled by 1.5
        Assert.Contains("click", events);
        // The 60 pixels above the virtual screen are 60 / 1.5 = 40 UI units, so the visible area
        // starts at -40.
        Assert.Equal(-40f, Root.VisibleRect.Y, 3);
    }
}
