/*
 * Checks UIColorPicker both as plain arithmetic and as a widget. ColorAt turns a position from 0
 * to 1 on each axis into a colour and PickOf goes the other way; the second test reaches the
 * mapping through pointer events, ValueChanged and the marker.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Engine.Tests.UI;

public sealed class ColorPickerTests : UIFixture
{
    [Theory]
    [InlineData(0f, 0.5f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 0.5f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 0.5f, 0f, 0f, 1f)]
    [InlineData(0.4f, 0f, 1f, 1f, 1f)]
    [InlineData(0.9f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 0.25f, 1f, 0.5f, 0.5f)]
    public void The_picker_area_runs_hue_across_and_white_to_black_down(float u, float v, float r, float g, float b)
    {
        var c = UIColorPicker.ColorAt(u, v);
        Assert.Equal(r, c.R, 2);
        Assert.Equal(g, c.G, 2);
        Assert.Equal(b, c.B, 2);
        // Compares colours and not positions, because white and black are the same at every hue
        // and so have no single u.
        var back = UIColorPicker.ColorAt(UIColorPicker.PickOf(c).X, UIColorPicker.PickOf(c).Y);
        Assert.True(MathF.Abs(back.R - r) + MathF.Abs(back.G - g) + MathF.Abs(back.B - b) < 0.02f);
    }

    [Fact]
    public void The_picker_reports_its_initial_value_once_then_every_change_by_press_and_drag()
    {
        var area = Add<UISprite>("picker", new(640, 360), new(600, 300));
        area.SpriteName = "picker_area";
        var picker = area.GameObject.AddComponent<UIColorPicker>();
        var marker = Add<UISprite>("marker", Vector2.Zero, new(20, 20), area.Transform);
        picker.Marker = marker.Transform;
        var seen = new List<Color>();
        picker.ValueChanged += (_, c) => seen.Add(c);

        Host.StepFrames(3);
        Assert.Equal(new[] { Color.Red }, seen);

        // The area spans x 340 to 940 and y 210 to 510, so this press is at u 200/600 and v
        // 150/300.
        PointerDown(340 + 200, 360); // a third across, in the middle: green
        PointerMove(340 + 400, 210); // two thirds across, at the top: white
        PointerUp();

        Assert.Equal(3, seen.Count);
        Assert.True(seen[1].G > 0.99f && seen[1].R < 0.01f);
        Assert.Equal(Color.White, seen[2]);
        // The marker is placed from the area's centre: 740 - 640 and 210 - 360.
        Assert.Equal(new Vector3(100, -150, 0), marker.Transform.LocalPosition);
    }
}
