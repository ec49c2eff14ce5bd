/*
 * Covers sprite meshes, panels, the grid, toggles, text input and anchors, with each test building
 * its own small widget tree under the fixture's root. Drawing is checked without a screen:
 * BuildDrawList returns the items, and the tests read their vertices and clips. Interactive
 * widgets are driven by the fixture's pointer helpers and by keys sent to Device, each followed by
 * a frame. Positions are widget centres, in pixels with y growing downwards.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Engine.UI;

namespace Roamer.Engine.Tests.UI;

public sealed class WidgetTests : UIFixture
{
    [Theory]
    [InlineData(UIFillDirection.Radial360, 0.25f, false, 0.25f)]
    [InlineData(UIFillDirection.Radial360, 0.5f, true, 0.5f)]
    [InlineData(UIFillDirection.Radial360, 1f, false, 1f)]
    [InlineData(UIFillDirection.Horizontal, 0.3f, false, 0.3f)]
    [InlineData(UIFillDirection.Vertical, 0.6f, true, 0.6f)]
    [InlineData(UIFillDirection.Radial360, 0f, false, 0f)]
    public void Filled_sprites_cover_the_expected_share_of_their_rectangle(UIFillDirection dir, float amount, bool invert, float area)
    {
        var poly = UISprite.FillPolygon(dir, amount, invert);
        // The polygon lies in a unit square, so its area is the filled share itself. Fewer than
        // three points enclose nothing and count as 0, and Abs makes the winding direction
        // irrelevant.
        Assert.Equal(area, poly.Count < 3 ? 0f : MathF.Abs(UIGeometry.Area(poly)), 3);
    }

    [Fact]
    public void Radial_fill_starts_at_twelve_and_goes_clockwise_and_horizontal_fill_from_the_left()
    {
        var quarter = UISprite.FillPolygon(UIFillDirection.Radial360, 0.25f, false);
        // Y grows downwards, so the top-right quadrant has X from 0.5 up and Y up to 0.5; the 1e-4
        // absorbs rounding.
        Assert.All(quarter, p => Assert.True(p.X >= 0.5f - 1e-4f && p.Y <= 0.5f + 1e-4f)); // the top-right quadrant

        var bar = UISprite.FillPolygon(UIFillDirection.Horizontal, 0.3f, false);
        Assert.Equal(0f, bar.Min(p => p.X));
        Assert.Equal(0.3f, bar.Max(p => p.X), 4);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_when_stretched()
    {
        var sprite = Add<UISprite>("panel", new(400, 300), new(300, 100));
        sprite.SpriteName = "rounded";
        sprite.Type = UISpriteType.Sliced;
        var mesh = UI.BuildDrawList().Items.Single(i => i.Widget == sprite);

        // Nine patches, each of two triangles with their own three vertices.
        Assert.Equal(9 * 6, mesh.Vertices.Count);
        var xs = mesh.Vertices.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        // The sprite is centred at 400 and 300 wide, so it runs from 250 to 550, and the inner
        // cuts lie 20 px in from there.
        Assert.Equal(new[] { 250f, 270f, 530f, 550f }, xs); // 20 px borders at both ends
    }

    [Fact]
    public void Panel_alpha_multiplies_down_and_a_transparent_panel_draws_nothing()
    {
        var outer = new GameObject("outer");
        outer.Transform.SetParent(Root.Transform, false);
        var outerPanel = outer.AddComponent<UIPanel>();
        outerPanel.Alpha = 0.5f;
        var inner = new GameObject("inner");
        inner.Transform.SetParent(outer.Transform, false);
        inner.AddComponent<UIPanel>().Alpha = 0.5f;
        var sprite = Add<UISprite>("dot", new(10, 10), new(4, 4), inner.Transform);
        sprite.Alpha = 0.8f;

        var v = UI.BuildDrawList().Items.Single(i => i.Widget == sprite).Vertices[0];
        // Both panels and the sprite itself count: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, v.Color.A, 3);

        outerPanel.Alpha = 0f;
        // The sprite must be missing from the list, not merely present with zero alpha.
        Assert.DoesNotContain(UI.BuildDrawList().Items, i => i.Widget == sprite);
    }

    [Fact]
    public void A_grid_lays_out_active_children_in_rows()
    {
        var go = new GameObject("grid");
        go.Transform.SetParent(Root.Transform, false);
        var grid = go.AddComponent<UIGrid>();
        grid.CellWidth = 100;
        grid.CellHeight = 50;
        grid.MaxPerLine = 2;
        var cells = Enumerable.Range(0, 4).Select(i => Add<UISprite>($"c{i}", Vector2.Zero, new(10, 10), go.Transform)).ToArray();
        cells[1].GameObject.SetActive(false);

        grid.Reposition();

        Assert.Equal(new Vector3(0, 0, 0), cells[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(100, 0, 0), cells[2].Transform.LocalPosition);
        // The inactive cell 1 takes no slot, so cells 0, 2 and 3 fill slots 0, 1 and 2. With two
        // per line, slot 2 opens the second row at y = 50.
        Assert.Equal(new Vector3(0, 50, 0), cells[3].Transform.LocalPosition);
    }

    [Fact]
    public void Toggles_in_a_group_act_as_radio_buttons()
    {
        // Both toggles get the same group number, which is what makes them exclude each other. The
        // checkmark is a child sprite whose alpha shows the state.
        UIToggle Make(string name, float x)
        {
            var w = Add<UISprite>(name, new(x, 100), new(50, 50));
            var t = w.GameObject.AddComponent<UIToggle>();
            t.Group = 1;
            t.Checkmark = Add<UISprite>("check", Vector2.Zero, new(40, 40), w.Transform);
            return t;
        }

        var a = Make("a", 100);
        var b = Make("b", 200);
        Host.Step();

        Click(100, 100);
        Click(200, 100);
        Click(200, 100); // clicking the one that is on keeps it on

        Assert.False(a.Value);
        Assert.True(b.Value);
        Assert.Equal(0f, a.Checkmark!.Alpha);
    }

    [Fact]
    public void Text_input_takes_typed_text_at_the_caret_when_selected_and_submits_on_enter()
    {
        var box = Add<UISprite>("name box", new(640, 200), new(300, 40));
        var input = box.GameObject.AddComponent<UIInput>();
        // The label is never assigned to the input; the check on input.Label below relies on the
        // input finding it among its children.
        Add<UILabel>("text", Vector2.Zero, new(280, 30), box.Transform);
        input.CharacterLimit = 6;
        string? submitted = null;
        input.Submitted += (_, v) => submitted = v;
        Host.Step();

        // Nothing is selected yet, so this text must be dropped and not kept for the later click.
        Device.Type("ignored");
        Host.Step();
        Assert.Equal(string.Empty, input.Value);

        Click(640, 200);
        Device.Type("Rmer");
        Host.Step();
        // The caret stands after "Rmer", at 4; three presses take it to 1, behind the "R". Each
        // press gets its own release and frame so that it counts separately.
        foreach (var k in new[] { Key.Left, Key.Left, Key.Left })
        {
            Device.PressKey(k);
            Device.ReleaseKey(k);
            Host.Step();
        }

        // Four of the six characters are taken, so only "oa" fits: "R" + "oa" + "mer" gives
        // "Roamer", and the bracketed rest is lost.
        Device.Type("oa[ff0000]");
        Host.Step();
        Assert.Equal("Roamer", input.Value); // cut at the limit
        Assert.Equal("Roamer", input.Label!.Text);
        Assert.False(input.Label.SupportEncoding);

        Device.PressKey(Key.Enter);
        Host.Step();
        Assert.Equal("Roamer", submitted);
        Assert.False(input.IsSelected);
    }

    [Fact]
    public void A_soft_clipping_panel_fades_widgets_towards_its_edges()
    {
        var go = new GameObject("soft");
        go.Transform.SetParent(Root.Transform, false);
        var panel = go.AddComponent<UIPanel>();
        panel.Clipping = UIClipping.SoftRect;
        panel.ClipRect = new UIRect(0, 0, 400, 100);
        panel.SoftEdge = new Vector2(40, 0);
        var bar = Add<UISprite>("bar", new(200, 50), new(400, 20), go.Transform);
        var inner = Add<UISprite>("inner", new(200, 50), new(100, 20), go.Transform);

        var items = UI.BuildDrawList().Items;
        // The bar spans the full clip, 0 to 400, and the fade is 40 px wide, so x = 20 should have
        // alpha 20 / 40 = 0.5. Max throws on an empty sequence of floats, so the mesh must also
        // have vertices at 0, 20 and 200: four corners alone would fail.
        var edge = items.Single(i => i.Widget == bar).Vertices;
        Assert.Equal(0f, edge.Where(v => v.Position.X <= 0.01f).Max(v => v.Color.A), 3); // gone at the clip edge
        Assert.Equal(0.5f, edge.Where(v => MathF.Abs(v.Position.X - 20f) < 0.01f).Max(v => v.Color.A), 3); // halfway in
        Assert.Equal(1f, edge.Where(v => MathF.Abs(v.Position.X - 200f) < 0.01f).Max(v => v.Color.A), 3); // whole inside
        // The inner sprite runs from 150 to 250, well clear of both 40 px fades, so it must keep
        // full alpha throughout.
        Assert.All(items.Single(i => i.Widget == inner).Vertices, v => Assert.Equal(1f, v.Color.A, 3));
        Assert.All(items, i => Assert.Equal(new UIRect(0, 0, 400, 100), i.Clip));
    }

    [Fact]
    public void Anchors_follow_the_window_edges_whatever_its_aspect()
    {
        Screen.Width = 2560; // twice as wide as 16:9 at this height: margins of 640 UI pixels each side
        Screen.Height = 720;
        var corner = UIBuilder.Child(Root.Transform, "pause button");
        var anchor = corner.AddComponent<UIAnchor>();
        anchor.Side = UIAnchorSide.TopRight;
        anchor.Offset = new Vector2(-60, 60);
        Host.Step();

        // The right window edge lies at 1280 + 640 = 1920 in UI pixels, and the offset of -60
        // gives 1860. Going back to the screen adds the left margin: 1860 + 640 = 2500.
        Assert.Equal(new Vector3(1860, 60, 0), corner.Transform.LocalPosition);
        Assert.Equal(new Vector2(2500, 60), Root.UIToScreen(new Vector2(1860, 60)));
    }
}
