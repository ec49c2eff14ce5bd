/*
 * Checks how UILabel turns text or a localisation key into coloured, wrapped lines and draw items.
 * UIMarkup.Parse splits markup into runs, the label lays text out within its size and overflow
 * mode, and BuildDrawList gives each run its own item. Localization is static, so the constructor
 * registers both languages before each test, and setting Language reaches the labels that show a
 * key.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Engine.Tests.UI;

public sealed class LabelTests : UIFixture
{
    public LabelTests()
    {
        Localization.Register("English", new Dictionary<string, string> { ["loading"] = "Loading", ["exit"] = "Exit" });
        Localization.Register("Spanish", new Dictionary<string, string> { ["loading"] = "Cargando", ["exit"] = "Salir" });
    }

    /// <summary>
    /// Expected values list the runs as text|rrggbbaa, joined by semicolons. In the third case the
    /// colours nest: c takes the inner colour with full alpha, the first [-] brings back 00ff0080
    /// for d, and the second brings back the label's white for e.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|ffffffff")]
    [InlineData("[ff0000]red[-] white", "red|ff0000ff; white|ffffffff")]
    [InlineData("a[00ff0080]b[0000ff]c[-]d[-]e", "a|ffffffff;b|00ff0080;c|0000ffff;d|00ff0080;e|ffffffff")]
    [InlineData("[-]x", "x|ffffffff")] // a stray close keeps the label colour
    [InlineData("[b]bold[/b] [zz] [12345]", "bold [zz] [12345]|ffffffff")] // styles dropped, other brackets kept
    [InlineData("[ff0000]unclosed", "unclosed|ff0000ff")]
    public void Colour_markup_parses_into_runs(string text, string expected)
    {
        var runs = UIMarkup.Parse(text, Color.White);
        string Hex(Color c)
        {
            var (r, g, b, a) = c.ToBytes();
            return $"{r:x2}{g:x2}{b:x2}{a:x2}";
        }

        var actual = string.Join(";", runs.Select(r => $"{r.Text}|{Hex(r.Color)}"));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Labels_with_a_key_relocalise_on_a_language_change_also_when_switched_off_meanwhile()
    {
        var shown = Add<UILabel>("shown", Vector2.Zero, new(200, 40));
        shown.Key = "loading";
        var hidden = Add<UILabel>("hidden", Vector2.Zero, new(200, 40));
        hidden.Key = "exit";
        var literal = Add<UILabel>("literal", Vector2.Zero, new(200, 40));
        literal.Text = "Roamer";
        // Inactive while the language changes, so it has to look up its key again by the time it
        // is switched back on.
        hidden.GameObject.SetActive(false);

        Localization.Language = "Spanish";

        Assert.Equal("Cargando", shown.Text);
        Assert.Equal("Roamer", literal.Text);
        hidden.GameObject.SetActive(true);
        Assert.Equal("Salir", hidden.Text);

        shown.Text = "3 km left"; // written by a screen: stays through the next change
        Localization.Language = "English";
        Assert.Equal("3 km left", shown.Text);
        Assert.Equal("Exit", hidden.Text);
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_logs_once_and_an_unknown_language_is_refused()
    {
        using var log = Log.Capture();
        var label = Add<UILabel>("label", Vector2.Zero, new(200, 40));
        label.Key = "no_such_key";
        // Asks for the missing key again, through the label and then directly, yet a single
        // warning is expected in all.
        label.Localize();
        Localization.Get("no_such_key");
        Localization.Language = "Klingon";

        Assert.Equal("no_such_key", label.Text);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("no_such_key"));
        Assert.Equal("English", Localization.Language);
        Assert.True(log.Contains(LogLevel.Error, "Klingon"));
    }

    [Fact]
    public void Text_wraps_at_spaces_and_shrinks_to_fit_its_box()
    {
        var label = Add<UILabel>("label", Vector2.Zero, new(120, 200));
        label.FontSize = 20;
        label.Text = "one two three four";
        Assert.Equal(new[] { "one two", "three four" }, label.Lines.Select(l => l.Text));
        Assert.All(label.Lines, l => Assert.True(l.Width <= 120f));

        // Two lines at size 20 do not fit into a height of 24, so the font has to shrink; the
        // extra 0.01 below allows for float rounding.
        label.Size = new Vector2(120, 24);
        Assert.True(label.PrintedFontSize < 20f);
        Assert.True(label.PrintedSize.Y <= 24.01f && label.PrintedSize.X <= 120.01f);

        label.Overflow = UILabelOverflow.ResizeFreely;
        label.Text = "[ff0000]wide[-] text";
        Assert.Single(label.Lines);
        // Measured at the full size of 20 and without the tags: this mode fits the width to the
        // text instead of shrinking the text.
        Assert.Equal(UIFont.MeasureWidth("wide text", 20), label.Width, 2);
    }

    [Fact]
    public void The_draw_list_holds_each_coloured_run_in_window_pixels()
    {
        var label = Add<UILabel>("label", new(640, 360), new(400, 40));
        label.Text = "[ff0000]red[-]white";
        var items = UI.BuildDrawList().Items.Where(i => i.Widget == label).ToList();

        Assert.Equal(new[] { "red", "white" }, items.Select(i => i.Text));
        Assert.Equal(Color.Red, items[0].Color);
        Assert.True(items[0].Position.X < items[1].Position.X);
        // The label is 400 wide around x 640, so its left edge is 440 and the first run has to
        // start in the left half.
        Assert.InRange(items[0].Position.X, 440f, 640f);
    }
}
