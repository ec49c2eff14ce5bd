using Roamer.Engine.Hosting;
using Roamer.Engine.Input;

namespace Roamer.Engine.Tests.Hosting;

public sealed class InputScriptTests
{
    [Theory]
    [InlineData("0 press key:w", 0.0, ScriptAction.Press, Key.W)]
    [InlineData("1.5 release key:SPACE", 1.5, ScriptAction.Release, Key.Space)]
    [InlineData("2 tap key:escape   # leave the menu", 2.0, ScriptAction.Tap, Key.Escape)]
    [InlineData("\t3\tTAP\tkey:left_shift", 3.0, ScriptAction.Tap, Key.LeftShift)]
    [InlineData("4 press key:LeftControl", 4.0, ScriptAction.Press, Key.LeftControl)]
    [InlineData("5 press key:kp_enter", 5.0, ScriptAction.Press, Key.KpEnter)]
    [InlineData("6 press key:page_down", 6.0, ScriptAction.Press, Key.PageDown)]
    public void Key_lines_parse_in_any_case_with_or_without_underscores(string line, double seconds, ScriptAction action, Key key)
    {
        var e = Assert.Single(InputScript.Parse("run.txt", new[] { line }));

        Assert.Equal(new ScriptEvent(seconds, action, ScriptTarget.ForKey(key), 1), e);
    }

    [Fact]
    public void Buttons_comments_and_blank_lines_and_the_order_of_times()
    {
        var events = InputScript.Parse("run.txt", new[]
        {
            "# boot, then start a drive",
            string.Empty,
            "3 tap button:GUIMenuButton.GoToGame",
            "   ",
            "1 press key:w",
            "1 release key:w",
        });

        Assert.Equal(new[] { 5, 6, 3 }, events.Select(e => e.Line));
        Assert.Equal(ScriptTarget.ForButton("GUIMenuButton", "GoToGame"), events[2].Target);
    }

    [Theory]
    [InlineData("press key:w", "expected 'SECONDS ACTION TARGET'")]
    [InlineData("1 press key:w now", "expected 'SECONDS ACTION TARGET'")]
    [InlineData("soon press key:w", "SECONDS must be")]
    [InlineData("-1 press key:w", "SECONDS must be")]
    [InlineData("NaN press key:w", "SECONDS must be")]
    [InlineData("1 hold key:w", "ACTION must be press, release or tap")]
    [InlineData("1 press key:", "unknown key ''")]
    [InlineData("1 press key:warp", "unknown key 'warp'")]
    [InlineData("1 press key:null", "unknown key 'null'")]
    [InlineData("1 press w", "TARGET must be key:NAME or button:TYPE.FUNCTION")]
    [InlineData("1 press button:GUIMenuButton", "button:TYPE.FUNCTION")]
    [InlineData("1 press button:.GoToGame", "button:TYPE.FUNCTION")]
    [InlineData("1 press button:GUI-Menu.Go", "button:TYPE.FUNCTION")]
    public void A_malformed_line_names_the_file_the_line_and_the_problem(string bad, string problem)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("demo.txt", new[] { "0 press key:w", "# fine", bad }));

        Assert.Equal(3, e.Line);
        Assert.StartsWith("demo.txt:3: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_file_is_reported_with_its_name()
    {
        var path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.txt");

        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));

        Assert.Equal(0, e.Line);
        Assert.StartsWith(path + ": cannot be read", e.Message, StringComparison.Ordinal);
    }
}
